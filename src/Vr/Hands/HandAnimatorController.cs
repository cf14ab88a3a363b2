using Vexa.Platform.Animation;

namespace Vexa;

/// <summary>
/// The hand's animation logic, built from the stored poses: layer 0 blends "Open" to "Closed" by the float
/// "Flex" while the integer "Pose" is 0, and otherwise shows the pose named after that <see cref="HandPoseId"/>
/// member (a number with no member shows the blend), cross-fading <see cref="CrossFade"/> s; layer 1 raises the
/// thumb ("ThumbUp") and layer 2 points the index finger ("Point"), each by its weight.
/// </summary>
public static class HandAnimatorController
{
    public const string Flex = "Flex", Pose = "Pose";
    public const string ThumbUp = "ThumbUp", Point = "Point";
    public const int BaseLayer = 0, ThumbLayer = 1, IndexLayer = 2;

    /// <summary>Seconds a change of pose takes.</summary>
    public const float CrossFade = 0.1f;

    private static readonly HandPoseId[] Poses = Enum.GetValues<HandPoseId>();

    /// <summary>Whether a "Pose" number has a state of its own.</summary>
    public static bool HasPose(int pose) => pose != (int)HandPoseId.Default && Array.IndexOf(Poses, (HandPoseId)pose) >= 0;

    /// <summary>
    /// The controller of a right or (<paramref name="left"/>) left hand, its poses taken from
    /// <paramref name="library"/>; a pose that is missing or damaged throws <see cref="Platform.Core.MissingAssetException"/>.
    /// </summary>
    public static AnimatorController Build(HandPoseLibrary library, bool left)
    {
        var controller = new AnimatorController(left ? "Left Hand" : "Right Hand");
        controller.AddParameter(Flex, AnimatorControllerParameterType.Float);
        controller.AddParameter(Pose, AnimatorControllerParameterType.Int);

        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState flex = layer.AddState(Flex, new BlendTree(Flex, Flex,
            (0f, Clip(library, HandPoseLibrary.Open, left)), (1f, Clip(library, HandPoseLibrary.Closed, left))));
        var notAPose = new List<AnimatorCondition>();
        foreach (HandPoseId id in Poses)
        {
            if (id == HandPoseId.Default) continue;
            AnimatorState state = layer.AddState(id.ToString(), Clip(library, id.ToString(), left));
            layer.AddAnyStateTransition(state, CrossFade, new AnimatorCondition(Pose, AnimatorConditionMode.Equals, (int)id));
            notAPose.Add(new AnimatorCondition(Pose, AnimatorConditionMode.NotEqual, (int)id));
        }
        layer.AddAnyStateTransition(flex, CrossFade, notAPose.ToArray());

        controller.AddLayer("Thumb", Mask(HandFinger.Thumb), 0f).AddState(ThumbUp, Clip(library, ThumbUp, left));
        controller.AddLayer("Index", Mask(HandFinger.Index), 0f).AddState(Point, Clip(library, Point, left));
        return controller;
    }

    private static AvatarMask Mask(HandFinger finger)
    {
        var bones = new string[HandSkeleton.BonesPerFinger];
        for (int b = 0; b < bones.Length; b++) bones[b] = HandSkeleton.BoneName(finger, b);
        return new AvatarMask(bones);
    }

    /// <summary>A still clip of the pose's joint rotations (bones keep their places, as the poser leaves them).</summary>
    private static AnimationClip Clip(HandPoseLibrary library, string name, bool left)
    {
        HandPose pose = library.Require(name);
        HandPoseDefinition joints = left ? pose.MirroredJoints : pose.Joints;
        var curves = new List<BoneCurve>();
        if (joints.WristJoint != null) curves.Add(Curve(joints.WristJoint));
        foreach (List<FingerJoint> finger in new[] { joints.ThumbJoints, joints.IndexJoints, joints.MiddleJoints, joints.RingJoints, joints.PinkyJoints, joints.OtherJoints })
            foreach (FingerJoint joint in finger) curves.Add(Curve(joint));
        return new AnimationClip(name, curves);
    }

    private static BoneCurve Curve(FingerJoint joint)
        => new(joint.TransformName, [new TransformKey(0f, joint.LocalPosition, joint.LocalRotation)], animatesPosition: false);
}
