using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Game.Scenes;

/// <summary>
/// Grab points where a hand wraps round a handle as it wraps round a controller's, for either hand. A grab
/// puts the hand model on the nearest point, palm to the handle, and the fingers then close on it (by
/// <see cref="HandPoseType.AutoPoseOnce"/>, or in the closed pose that holds a controller's handle); the object
/// itself stays where the hand found it.
/// </summary>
public static class HandleGrips
{
    /// <summary>
    /// A handle: a line of the object (through <see cref="Point"/> along <see cref="Axis"/>, in the object's
    /// frame, the object turned <see cref="Roll"/> degrees about it) lies across the palm, running from the heel
    /// of the hand towards the index finger, <see cref="Tilt"/> degrees from the line of the knuckles,
    /// <see cref="Reach"/> metres in front of the palm's face and <see cref="Along"/> towards the fingers from
    /// the wrist. The hand takes the object so at <see cref="Turns"/> places round the object's upright, from
    /// <see cref="FirstTurn"/> degrees on. The left hand takes it mirrored across the object's YZ plane.
    /// </summary>
    public readonly record struct Wrap(Vector3 Point, Vector3 Axis, float Roll, float Reach, float Along, float Tilt, int Turns, float FirstTurn = 0f);

    /// <summary>Gives the object its grab points, for both hands, each showing the hand closed round the handle as <paramref name="pose"/> closes it.</summary>
    public static void Attach(Grabbable grab, ReadOnlySpan<Wrap> wraps, HandPoseType pose = HandPoseType.AutoPoseOnce)
    {
        var points = new List<Transform>();
        foreach (Wrap wrap in wraps)
            for (int turn = 0; turn < wrap.Turns; turn++)
                foreach (ControllerHand side in Sides)
                    points.Add(Point(grab.SceneObject, wrap, wrap.FirstTurn + 360f * turn / wrap.Turns, side, pose));
        grab.GrabPoints = points;
    }

    private static readonly ControllerHand[] Sides = [ControllerHand.Right, ControllerHand.Left];

    private static Transform Point(SceneObject owner, Wrap wrap, float turn, ControllerHand side, HandPoseType pose)
    {
        (Vector3 position, Quaternion rotation) = HandPose(wrap, turn, side);
        var point = new SceneObject("GrabPoint") { Layer = owner.Layer };
        point.Transform.SetParent(owner.Transform, false);
        // The hand model sits at its offset from the point, turned as the point is.
        point.Transform.SetLocalPositionAndRotation(position - Vector3.Transform(PlayerRigBuilder.HandModelOffset(side), rotation), rotation);
        point.AddComponent<GrabPoint>(p =>
        {
            p.handPoseType = pose;
            p.RightHandIsValid = side == ControllerHand.Right;
            p.LeftHandIsValid = side == ControllerHand.Left;
        });
        return point.Transform;
    }

    /// <summary>The hand model's pose in the object's frame for a wrap, turned round the object's upright by <paramref name="turn"/> degrees.</summary>
    private static (Vector3 Position, Quaternion Rotation) HandPose(Wrap wrap, float turn, ControllerHand side)
    {
        // The object in the right hand's frame: its line turned onto the handle's, its point onto the handle's.
        Vector3 axis = Vector3.Normalize(wrap.Axis);
        Quaternion rotation = Rotations.Euler(wrap.Tilt, 0f, 0f) * FromTo(axis, Vector3.UnitY) * Rotations.AngleAxis(wrap.Roll, axis);
        Vector3 position = new Vector3(-(PalmHalfThickness + wrap.Reach), 0f, wrap.Along) - Vector3.Transform(wrap.Point, rotation);
        if (side == ControllerHand.Left)
        {
            // The left hand is the right one mirrored across its own YZ plane.
            position.X = -position.X;
            rotation = new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W);
        }
        Quaternion inverse = Quaternion.Inverse(rotation), round = Rotations.Euler(0f, turn, 0f);
        return (Vector3.Transform(-Vector3.Transform(position, inverse), round), round * inverse);
    }

    // From the middle of the palm to its face.
    private const float PalmHalfThickness = 0.011f;

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 cross = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (cross.LengthSquared() < 1e-12f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(cross), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
