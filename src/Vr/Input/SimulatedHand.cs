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

    /// <summary>The grip stays squeezed whether or not the key is held.</summary>
    public bool GripLatched { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// The shortest time a velocity is measured over, seconds. A frame can be far shorter than the motion it
    /// carries (a scripted move in a window's frame cut short to start at its time): over that frame alone a
    /// few millimetres would read as a fast swing.
    /// </summary>
    public const float VelocitySpan = 0.01f;

    // The poses of the last frames, on the hand's own clock, newest at `newest`; enough for frames of 0.3 ms.
    private readonly (double Time, Vector3 Position, Quaternion Rotation)[] history = new (double, Vector3, Quaternion)[32];
    private int newest, count;
    private double clock;

    public void Take(Vector3 position, Quaternion rotation)
    {
        Taken = true;
        Position = position;
        Rotation = rotation;
        count = 0;
    }

    /// <summary>Gives the hand back (the emulator holds it again), its grip let go.</summary>
    public void Release()
    {
        Taken = false;
        Held = false;
        GripLatched = false;
        count = 0;
    }

    /// <summary>
    /// The velocities that carried the hand to this pose: over this frame of <paramref name="dt"/> seconds, or
    /// over the last <see cref="VelocitySpan"/> when the frame is shorter (the hand resting where it was taken
    /// before then). Zero on the first tracked frame and on a frame of no length, whose motion counts in the
    /// frames after it.
    /// </summary>
    public void Track(float dt, out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        if (count == 0)
        {
            clock = 0;
            Record();
            return;
        }
        if (dt <= 0f) return;
        clock += dt;
        Record();
        float span = dt;
        (Vector3 fromPosition, Quaternion fromRotation) = dt >= VelocitySpan ? Previous(1) : PoseAt(clock - VelocitySpan, ref span);
        velocity = (Position - fromPosition) / span;
        angularVelocity = AngularVelocity(fromRotation, Rotation, span);
    }

    private void Record()
    {
        newest = (newest + 1) % history.Length;
        history[newest] = (clock, Position, Rotation);
        count = Math.Min(count + 1, history.Length);
    }

    private (Vector3, Quaternion) Previous(int back)
    {
        var sample = history[(newest - back + history.Length) % history.Length];
        return (sample.Position, sample.Rotation);
    }

    /// <summary>The pose at <paramref name="time"/>, between the frames around it; <paramref name="span"/> becomes the time since.</summary>
    private (Vector3, Quaternion) PoseAt(double time, ref float span)
    {
        span = VelocitySpan;
        var later = history[newest];
        for (int back = 1; back < count; back++)
        {
            var earlier = history[(newest - back + history.Length) % history.Length];
            if (earlier.Time <= time)
            {
                float t = (float)((time - earlier.Time) / (later.Time - earlier.Time));
                return (Vector3.Lerp(earlier.Position, later.Position, t), Quaternion.Slerp(earlier.Rotation, later.Rotation, t));
            }
            later = earlier;
        }
        // Before its first frame the hand rested where it was taken; a history run out is measured over what it holds.
        if (count == history.Length) span = (float)(clock - later.Time);
        return (later.Position, later.Rotation);
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float span)
    {
        Quaternion delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf <= 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / span);
    }
}
