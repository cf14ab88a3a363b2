using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Gravity for the player body: a growing fall speed for a character controller, which physics does not
/// accelerate by itself, and a force on a rigid body.
/// </summary>
public class PlayerGravity : Component
{
    public bool GravityEnabled = true;

    /// <summary>Acceleration, m/s²; the physics gravity when the component is created.</summary>
    public Vector3 Gravity;

    protected CharacterController? characterController;
    protected RigidBody? playerRigidbody;

    /// <summary>Accumulated vertical speed of a character-controller body, m/s.</summary>
    protected float _movementY;

    protected Vector3 _initialGravityModifier;
    protected bool _validRigidBody;

    public PlayerGravity() => Gravity = Engine.HasCurrent ? PhysicsWorld.Current.Gravity : new Vector3(0f, -9.81f, 0f);

    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        playerRigidbody = GetComponent<RigidBody>();
        _validRigidBody = playerRigidbody != null;
        _initialGravityModifier = Gravity;
    }

    /// <summary>On: gravity back at its start value. Off: no gravity.</summary>
    public void ToggleGravity(bool gravityOn)
    {
        GravityEnabled = gravityOn;
        Gravity = gravityOn ? _initialGravityModifier : Vector3.Zero;
    }

    /// <summary>Forgets the fall speed gathered so far (the body was put somewhere else).</summary>
    public void StopFalling() => _movementY = 0f;

    protected override void LateUpdate()
    {
        if (!GravityEnabled || characterController == null || !characterController.IsActiveAndEnabled) return;
        float dt = Time.DeltaTime;
        _movementY += Gravity.Y * dt;
        characterController.Move(new Vector3(0f, _movementY * dt, 0f));
        if (characterController.IsGrounded) _movementY = 0f;
    }

    protected override void FixedUpdate()
    {
        if (_validRigidBody && GravityEnabled) playerRigidbody!.AddForce(Gravity * playerRigidbody.Mass);
    }
}
