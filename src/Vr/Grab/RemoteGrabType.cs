namespace Vexa;

/// <summary>How a <see cref="RemoteGrabber"/> finds distant objects.</summary>
public enum RemoteGrabType
{
    /// <summary>Objects entering its own trigger collider.</summary>
    Trigger = 0,
    Raycast = 1,
    Spherecast = 2,
}
