namespace Vexa;

/// <summary>Which controller an <see cref="XRTrackedPoseDriver"/> pose query means.</summary>
public enum ControllerHandedness
{
    Left = 0,
    Right = 1,
    None = 2,
}
