using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// The desktop body that walks the portal room: W A S D (or the arrows) walk on its character controller,
/// dragging with a mouse button looks around. Its heading is read back from its body every frame, so a
/// portal that turns the body turns the walk with it.
/// </summary>
public sealed class PortalRoomWalker : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed = 1.4f;
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float TurnSpeed = 0.25f;
    /// <summary>The camera's object, pitched by looking.</summary>
    public Transform? Head;

    private CharacterController? body;
    private float pitch;
    private float fall;

    protected override void OnEnable()
    {
        body = GetComponent<CharacterController>();
        pitch = 0f;
        fall = 0f;
    }

    protected override void Update()
    {
        if (body == null || !body.IsActiveAndEnabled) return;
        Keyboard keys = Engine.Input.Keyboard;
        Mouse mouse = Engine.Input.Mouse;
        float yaw = Transform.EulerAngles.Y;
        if (mouse.IsDown(MouseButton.Left) || mouse.IsDown(MouseButton.Right))
        {
            yaw += mouse.Delta.X * TurnSpeed;
            pitch = Mathf.Clamp(pitch + mouse.Delta.Y * TurnSpeed, -80f, 80f);
        }
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        if (Head != null) Head.LocalRotation = Rotations.Euler(pitch, 0f, 0f);

        Vector3 move = Vector3.Zero;
        if (keys.IsDown(Key.W) || keys.IsDown(Key.Up)) move += Transform.Forward;
        if (keys.IsDown(Key.S) || keys.IsDown(Key.Down)) move -= Transform.Forward;
        if (keys.IsDown(Key.D) || keys.IsDown(Key.Right)) move += Transform.Right;
        if (keys.IsDown(Key.A) || keys.IsDown(Key.Left)) move -= Transform.Right;
        float dt = Time.DeltaTime;
        fall = body.IsGrounded ? -1f : fall - 9.81f * dt;
        body.Move(Vectors.NormalizedOrZero(move) * (Speed * dt) + new Vector3(0f, fall * dt, 0f));
    }
}
