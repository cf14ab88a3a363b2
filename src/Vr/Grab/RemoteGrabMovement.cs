namespace Vexa;

/// <summary>How an object grabbed from a distance flies to the hand.</summary>
public enum RemoteGrabMovement
{
    Linear = 0,
    Velocity = 1,
    Flick = 2,
}
