using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// A stepped pose waiting to be written to a rigid body's transform, as the solver's threads leave it after a
/// step: the main thread then only has to walk these in order and write the transforms.
/// </summary>
internal struct PoseWrite
{
    /// <summary>The transform to write, or null when the body did not move.</summary>
    public Transform? Transform;
    public Vector3 Position;
    public Quaternion Rotation;

    /// <summary>Under a parent: the write goes through world space and the body remembers the matrix after it.</summary>
    public bool Parented;

    /// <summary>A kinematic move to finish on the main thread.</summary>
    public bool Kinematic;
}
