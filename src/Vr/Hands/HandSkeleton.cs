using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// The bones of the framework's right hand, named and placed: the wrist, and per finger three joints and then
/// the tip ("Index1", "Index2", "Index3", "IndexTip"), each a child of the one before. In the hand's frame the
/// fingers point along +Z, the back of the hand faces +X and the thumb is on top (+Y), as a right hand holds
/// a controller. Positions are relative to the parent bone, in metres; the stored poses give the rotations.
/// </summary>
public static class HandSkeleton
{
    public const string Wrist = "Wrist";

    /// <summary>Bones per finger: three joints, then the tip.</summary>
    public const int BonesPerFinger = 4;

    public const int FingerCount = 5;

    private static readonly string[] FingerNames = ["Thumb", "Index", "Middle", "Ring", "Pinky"];

    // Where each finger's first joint sits on the wrist, then the lengths of its three segments.
    private static readonly Vector3[] Roots =
    [
        new(-0.012f, 0.022f, 0.028f),
        new(0f, 0.027f, 0.088f),
        new(0f, 0.008f, 0.092f),
        new(0f, -0.011f, 0.087f),
        new(0.002f, -0.028f, 0.079f),
    ];

    private static readonly float[][] Segments =
    [
        [0.043f, 0.032f, 0.027f],
        [0.040f, 0.024f, 0.021f],
        [0.044f, 0.027f, 0.022f],
        [0.041f, 0.026f, 0.021f],
        [0.032f, 0.019f, 0.019f],
    ];

    /// <summary>"Index1" … "Index3" for the joints 0 to 2, "IndexTip" for 3.</summary>
    public static string BoneName(HandFinger finger, int bone)
    {
        if ((uint)bone >= BonesPerFinger) throw new ArgumentOutOfRangeException(nameof(bone), bone, "A finger has bones 0 to 3.");
        return bone == BonesPerFinger - 1 ? FingerNames[(int)finger] + "Tip" : FingerNames[(int)finger] + (bone + 1);
    }

    /// <summary>The bone's position relative to its parent (the wrist for joint 0).</summary>
    public static Vector3 LocalPosition(HandFinger finger, int bone)
    {
        if ((uint)bone >= BonesPerFinger) throw new ArgumentOutOfRangeException(nameof(bone), bone, "A finger has bones 0 to 3.");
        return bone == 0 ? Roots[(int)finger] : new Vector3(0f, 0f, Segments[(int)finger][bone - 1]);
    }

    /// <summary>
    /// Builds the bones under <paramref name="hand"/> (the wrist at its origin, every rotation identity) and adds
    /// a <see cref="HandPoser"/> that knows them. A <paramref name="left"/> hand mirrors the right one in its YZ
    /// plane (x negated), and its poser applies the stored poses mirrored.
    /// </summary>
    public static HandPoser Build(SceneObject hand, bool left = false)
    {
        var wrist = new SceneObject(Wrist);
        wrist.Transform.SetParent(hand.Transform, false);
        var fingers = new List<Transform>[FingerCount];
        for (int f = 0; f < FingerCount; f++)
        {
            fingers[f] = new List<Transform>(BonesPerFinger);
            Transform parent = wrist.Transform;
            for (int b = 0; b < BonesPerFinger; b++)
            {
                var bone = new SceneObject(BoneName((HandFinger)f, b));
                bone.Transform.SetParent(parent, false);
                Vector3 position = LocalPosition((HandFinger)f, b);
                bone.Transform.LocalPosition = left ? position with { X = -position.X } : position;
                fingers[f].Add(bone.Transform);
                parent = bone.Transform;
            }
        }
        return hand.AddComponent<HandPoser>(p =>
        {
            p.WristJoint = wrist.Transform;
            p.ThumbJoints = fingers[0];
            p.IndexJoints = fingers[1];
            p.MiddleJoints = fingers[2];
            p.RingJoints = fingers[3];
            p.PinkyJoints = fingers[4];
            p.MirrorPoses = left;
        });
    }
}
