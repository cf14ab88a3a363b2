using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Recycling;

/// <summary>An alternative touch body: a rigid body pushed by two fixed joysticks, with the throw buttons.</summary>
public sealed class PlayerController : Component, IBinThrower
{
    [Authored] private RigidBody? _rigidbody;
    [Authored] private FixedJoystick? _joystick;
    [Authored] private FixedJoystick? _joystick2;
    public bool canMove;
    /// <summary>Speed factor, rewritten every frame from the sideways stick.</summary>
    public float walkSpeed = 4.5f;
    private bool puedeLanzar = true;
    private Vector3 moveDirection;
    public Camera? playerCamera;
    private float rotationX;
    public float lookSpeed = 3f;
    public float lookXLimit = 45f;

    bool IBinThrower.PuedeLanzar { get => puedeLanzar; set => puedeLanzar = value; }

    /// <summary>The scene's wiring of the body and the movement and look sticks.</summary>
    public void Wire(RigidBody? body, FixedJoystick? move, FixedJoystick? look)
    {
        _rigidbody = body;
        _joystick = move;
        _joystick2 = look;
    }

    protected override void Update()
    {
        if (!canMove) return;
        float forwardSpeed = walkSpeed * _joystick!.Vertical;
        float sideways = walkSpeed * _joystick.Horizontal;
        moveDirection = Transform.Forward * forwardSpeed + Transform.Right * sideways;
        if (sideways == 0f) walkSpeed = 0.7f;
        else if (sideways >= 0.75f) walkSpeed = 0.5f;
        else if (sideways >= 0.5f) walkSpeed = 0.6f;
        else if (sideways >= 0.25f) walkSpeed = 0.65f;

        rotationX = Mathf.Clamp(rotationX - _joystick2!.Vertical * lookSpeed, -lookXLimit, lookXLimit);
        playerCamera!.Transform.LocalRotation = Rotations.Euler(rotationX, 0f, 0f);
        Transform.Rotate(Rotations.Up, _joystick2.Horizontal * lookSpeed);
    }

    protected override void FixedUpdate()
        => _rigidbody!.AddForce(canMove ? moveDirection * walkSpeed : Vector3.Zero, ForceMode.VelocityChange);

    /// <summary>Throws towards bin 1..4 (the throw buttons); other numbers do nothing.</summary>
    public void PresionarBtnLanzadorFPS(int papelera)
    {
        if (puedeLanzar && papelera is >= 1 and <= 4) BinThrow.Throw(this, this, papelera);
    }
}
