namespace Vexa.Platform.Physics;

/// <summary>How a configurable joint drives rotation. Only <see cref="Slerp"/> drives it (with <see cref="ConfigurableJoint.SlerpDrive"/>); <see cref="XYAndZ"/> leaves it undriven.</summary>
public enum RotationDriveMode
{
    XYAndZ,
    Slerp,
}
