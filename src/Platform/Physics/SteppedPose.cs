using System.Numerics;

namespace Vexa.Platform.Physics;

/// <summary>
/// What a step left in one rigid body's solver body, kept apart from the body's other state: the solver's
/// threads write these after a pooled step, and the main thread reads them densely when it writes the scene.
/// </summary>
internal struct SteppedPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Active, Dynamic;
}
