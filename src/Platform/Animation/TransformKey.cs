using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>Where a track's object is at <see cref="Time"/> seconds into the sequence (local pose).</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);
