using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Where a hand takes each VR piece: grab points on the piece's surface, all the way round it, for either
/// hand. A grab puts the hand model on the nearest point, palm to the piece, and the fingers then close on it
/// (the pieces pose the hand by <see cref="HandPoseType.AutoPoseOnce"/>); the piece itself stays where the
/// hand found it.
/// </summary>
public static class LitterGrips
{
    /// <summary>
    /// A handle the hand wraps round as it wraps round a controller's: a line of the piece (through
    /// <see cref="Point"/> along <see cref="Axis"/>, in the piece's frame, the piece turned <see cref="Roll"/>
    /// degrees about it) lies across the palm, running from the heel of the hand towards the index finger,
    /// <see cref="Tilt"/> degrees from the line of the knuckles, <see cref="Reach"/> metres in front of the
    /// palm's face and <see cref="Along"/> towards the fingers from the wrist. The hand takes the piece so at
    /// <see cref="Turns"/> places round the piece's upright, from <see cref="FirstTurn"/> degrees on.
    /// </summary>
    internal readonly record struct Wrap(Vector3 Point, Vector3 Axis, float Roll, float Reach, float Along, float Tilt, int Turns, float FirstTurn = 0f);

    /// <summary>Gives the piece its grab points, for both hands, each showing the hand closed round the piece.</summary>
    public static void Attach(Grabbable grab, int model)
    {
        var points = new List<Transform>();
        foreach (Wrap wrap in Wraps(model))
            for (int turn = 0; turn < wrap.Turns; turn++)
                foreach (ControllerHand side in Sides)
                    points.Add(Point(grab.SceneObject, wrap, wrap.FirstTurn + 360f * turn / wrap.Turns, side));
        grab.GrabPoints = points;
    }

    private static readonly ControllerHand[] Sides = [ControllerHand.Right, ControllerHand.Left];

    private static Transform Point(SceneObject piece, Wrap wrap, float turn, ControllerHand side)
    {
        (Vector3 position, Quaternion rotation) = HandPose(wrap, turn, side);
        var point = new SceneObject("GrabPoint") { Layer = piece.Layer };
        point.Transform.SetParent(piece.Transform, false);
        // The hand model sits at its offset from the point, turned as the point is.
        point.Transform.SetLocalPositionAndRotation(position - Vector3.Transform(PlayerRigBuilder.HandModelOffset(side), rotation), rotation);
        point.AddComponent<GrabPoint>(p =>
        {
            p.handPoseType = HandPoseType.AutoPoseOnce;
            p.RightHandIsValid = side == ControllerHand.Right;
            p.LeftHandIsValid = side == ControllerHand.Left;
        });
        return point.Transform;
    }

    /// <summary>The hand model's pose in the piece's frame for a wrap, turned round the piece's upright by <paramref name="turn"/> degrees.</summary>
    internal static (Vector3 Position, Quaternion Rotation) HandPose(Wrap wrap, float turn, ControllerHand side)
    {
        // The piece in the right hand's frame: its line turned onto the handle's, its point onto the handle's.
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

    // Found by closing the hand on each piece from many such places: every finger but at most one meets the
    // piece, none passes into it, the palm lies close, the fingers curl and no part of the hand reaches below
    // the piece into the stand. Points are in the units the models are described in.
    private static readonly Quaternion Turned8 = Rotations.Euler(0f, 8f, 0f);
    private static readonly Vector3 PeelArm = new(-0.9397f, 0.342f, 0f);

    private static Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * LitterModels.HeldScale;

    private static Wrap[] Wraps(int model) => model switch
    {
        // Bottles, apple core and can round the middle, twelve places round each; the can near its top, the
        // thumb over it.
        0 or 7 => [new Wrap(At(0f, -0.02f, 0f), Vector3.UnitY, 0f, 0.05f, 0.08f, 0f, 12)],
        6 => [new Wrap(Vector3.Zero, Vector3.UnitY, 0f, 0.045f, 0.11f, 0f, 12)],
        8 => [new Wrap(At(0f, 0.04f, 0f), Vector3.UnitY, 0f, 0.04f, 0.095f, 0f, 12)],
        // The jar by its lid and the yoghurt by its rim, from above, eight places round each.
        1 => [new Wrap(At(0f, 0.085f, 0f), Vector3.UnitX, 120f, 0.05f, 0.095f, 60f, 8)],
        10 => [new Wrap(At(0f, 0.057f, 0f), Vector3.UnitX, 120f, 0.05f, 0.08f, 60f, 8)],
        // The newspaper by either short edge, the box by any top edge, the bag by its handles.
        2 => [new Wrap(Vector3.Transform(At(0.2f, 0.03f, 0f), Turned8), Vector3.Transform(Vector3.UnitZ, Turned8), 240f, 0.05f, 0.095f, 20f, 2)],
        3 => [new Wrap(At(0f, 0.13f, 0.16f), Vector3.UnitX, 120f, 0.01f, 0.095f, 60f, 4)],
        4 => [new Wrap(At(0f, 0.13f, 0f), Vector3.UnitX, 150f, 0.04f, 0.065f, 0f, 2)],
        // The banana peel by any of its three arms, near where they meet.
        5 => [new Wrap(At(0.06f, 0f, 0f) + PeelArm * (0.025f * LitterModels.HeldScale), PeelArm, 0f, 0.03f, 0.065f, 60f, 3)],
        // The milk carton round its middle, palm to a side.
        _ => [new Wrap(At(0f, -0.04f, 0f), Vector3.UnitY, 0f, 0.06f, 0.08f, 0f, 4)],
    };
}
