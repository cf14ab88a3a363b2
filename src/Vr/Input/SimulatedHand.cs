using System.Numerics;

namespace Vexa;

/// <summary>One hand of the <see cref="DesktopHandSimulator"/>: its pose in tracking space and its motion since the last frame.</summary>
internal sealed class SimulatedHand(ControllerHand side)
{
    public ControllerHand Side { get; } = side;

    /// <summary>The simulator took the hand from the emulator and moves it.</summary>
    public bool Taken { get; private set; }

    /// <summary>Its key is held this frame.</summary>
    public bool Held { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private bool tracked;

    public void Take(Vector3 position, Quaternion rotation)
    {
        Taken = true;
        Position = position;
        Rotation = rotation;
        tracked = false;
    }

    /// <summary>Gives the hand back (the emulator holds it again).</summary>
    public void Release()
    {
        Taken = false;
        Held = false;
        tracked = false;
    }

    /// <summary>
    /// The velocities that carried the hand from its last tracked pose to this one over <paramref name="dt"/>
    /// seconds; zero on the first tracked frame and on a frame of no length.
    /// </summary>
    public void Track(float dt, out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        if (tracked && dt > 0f)
        {
            velocity = (Position - previousPosition) / dt;
            Quaternion delta = Rotation * Quaternion.Inverse(previousRotation);
            if (delta.W < 0f) delta = -delta;
            float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                angularVelocity = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        previousPosition = Position;
        previousRotation = Rotation;
        tracked = true;
    }
}
