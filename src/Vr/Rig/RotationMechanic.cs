namespace Vexa;

/// <summary>How <see cref="PlayerRotation"/> turns: in fixed steps or continuously.</summary>
public enum RotationMechanic
{
    Snap = 0,
    Smooth = 1,
}
