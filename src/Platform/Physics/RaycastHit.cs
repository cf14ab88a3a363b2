using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>Where a ray or a swept shape met a collider.</summary>
public struct RaycastHit
{
    /// <summary>World position of the hit (on the surface of the collider).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at the hit, pointing out of the collider towards the query.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the query direction until the hit.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>The triangle of a <see cref="MeshCollider"/> that was hit, or -1.</summary>
    public int TriangleIndex { get; internal set; }

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The transform of the hit rigid body, or of the collider when it has none.</summary>
    public readonly Transform? Transform => Collider == null ? null : Collider.AttachedRigidBody?.Transform ?? Collider.Transform;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    public override readonly string ToString() => $"RaycastHit({Collider?.Name}, distance {Distance}, point {Point})";
}
