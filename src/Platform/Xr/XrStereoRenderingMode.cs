namespace Vexa.Platform.Xr;

/// <summary>How the two eyes are drawn: one pass per eye, or both in one pass.</summary>
public enum XrStereoRenderingMode { MultiPass, SinglePass, SinglePassInstanced, SinglePassMultiview }
