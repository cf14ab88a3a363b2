namespace Vexa.Platform.Ui;

/// <summary>Which axes an on-screen stick reports; the other reads 0.</summary>
public enum AxisOptions { Both, Horizontal, Vertical }
