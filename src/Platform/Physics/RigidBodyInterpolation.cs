namespace Vexa.Platform.Physics;

/// <summary>Whether a body's transform shows the last step's pose or a blend between the last two steps at render time.</summary>
public enum RigidBodyInterpolation
{
    None,
    Interpolate,
}
