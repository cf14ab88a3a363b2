namespace Vexa.Platform.Input;

/// <summary>How the mouse cursor looks while it is free.</summary>
public enum CursorShape
{
    Arrow,
    /// <summary>The hand that says "this is a link".</summary>
    PointingHand,
}
