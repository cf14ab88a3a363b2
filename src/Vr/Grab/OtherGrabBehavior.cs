namespace Vexa;

/// <summary>What a grab by a second hand does to a held object.</summary>
public enum OtherGrabBehavior
{
    /// <summary>A held object cannot be taken by another hand.</summary>
    None = 0,
    /// <summary>Another hand takes it over.</summary>
    SwapHands = 1,
    /// <summary>A second hand joins.</summary>
    DualGrab = 2,
}
