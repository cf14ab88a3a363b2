using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// A collider that a <see cref="CharacterController"/> ran into during <see cref="CharacterController.Move"/>.
/// One instance per controller is reused for every report: copy what must outlive the callback.
/// </summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller) => Controller = controller;

    public CharacterController Controller { get; }

    public Collider Collider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>Where the controller's capsule touched the collider.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at <see cref="Point"/>, pointing towards the controller.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The unit direction of the part of the move that met the collider.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>How far the controller travelled in that part of the move before touching.</summary>
    public float MoveLength { get; internal set; }
}
