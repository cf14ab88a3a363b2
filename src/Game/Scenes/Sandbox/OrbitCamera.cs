using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// Keeps its object looking at a point from a yaw, pitch and distance. Drag with the left or right mouse
/// button to turn around the point, scroll to come closer, W A S D (or the arrows) to move the point, Q and E
/// to lower and raise it. Left alone it drifts slowly around.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target = new(0f, 1f, 0f);
    public float Yaw;
    public float Pitch = 20f;
    public float Distance = 10f;
    public float MinDistance = 2f;
    public float MaxDistance = 40f;
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float TurnSpeed = 0.25f;
    /// <summary>Metres per second of target movement.</summary>
    public float MoveSpeed = 4f;
    /// <summary>Degrees per second of yaw while nobody touches the controls.</summary>
    public float IdleDrift = 4f;

    protected override void LateUpdate()
    {
        Keyboard keys = Engine.Input.Keyboard;
        Mouse mouse = Engine.Input.Mouse;
        float dt = Time.UnscaledDeltaTime;
        bool dragging = mouse.IsDown(MouseButton.Left) || mouse.IsDown(MouseButton.Right);
        if (dragging)
        {
            Yaw += mouse.Delta.X * TurnSpeed;
            Pitch = Mathf.Clamp(Pitch + mouse.Delta.Y * TurnSpeed, -5f, 85f);
        }
        Distance = Mathf.Clamp(Distance * MathF.Pow(0.9f, mouse.Scroll.Y), MinDistance, MaxDistance);

        Vector3 flatForward = Vector3.Transform(Rotations.Forward, Rotations.Euler(0f, Yaw, 0f));
        Vector3 flatRight = Vector3.Transform(Rotations.Right, Rotations.Euler(0f, Yaw, 0f));
        Vector3 move = Vector3.Zero;
        if (keys.IsDown(Key.W) || keys.IsDown(Key.Up)) move += flatForward;
        if (keys.IsDown(Key.S) || keys.IsDown(Key.Down)) move -= flatForward;
        if (keys.IsDown(Key.D) || keys.IsDown(Key.Right)) move += flatRight;
        if (keys.IsDown(Key.A) || keys.IsDown(Key.Left)) move -= flatRight;
        if (keys.IsDown(Key.E)) move += Vector3.UnitY;
        if (keys.IsDown(Key.Q)) move -= Vector3.UnitY;
        Target += Vectors.NormalizedOrZero(move) * (MoveSpeed * dt);
        if (!dragging && move == Vector3.Zero && mouse.Scroll == Vector2.Zero) Yaw += IdleDrift * dt;

        Quaternion rotation = Rotations.Euler(Pitch, Yaw, 0f);
        Transform.SetPositionAndRotation(Target - Vector3.Transform(Rotations.Forward, rotation) * Distance, rotation);
    }
}
