namespace Vexa;

/// <summary>How an object sits in the hand.</summary>
public enum GrabType
{
    /// <summary>The object is placed so that its grab point sits in the hand.</summary>
    Snap = 0,
    /// <summary>The object keeps the pose it had relative to the hand when it was grabbed.</summary>
    Precise = 1,
}
