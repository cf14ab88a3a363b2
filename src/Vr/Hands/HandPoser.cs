using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Shapes a hand model from stored poses. It knows the model's bones grouped by finger (root to tip), applies
/// <see cref="CurrentPose"/> smoothly for two seconds after every change of pose (or every frame with
/// <see cref="ContinuousUpdate"/>), and captures the live shape as a new pose.
/// </summary>
[RunOrder(HandController.UpdateOrder + 1)]
public class HandPoser : Component
{
    private const float maxPoseAnimationTime = 2f;

    /// <summary>Folder where captured poses are saved.</summary>
    public string ResourcePath = HandPoseLibrary.Default.Folder;

    /// <summary>The pose to show.</summary>
    public HandPose? CurrentPose;

    /// <summary>Blend rate (per second) when a pose is applied smoothly.</summary>
    public float AnimationSpeed = 15f;

    public bool UpdateJointRotations = true;

    /// <summary>Finger joint positions are written too (the wrist's follows <see cref="UpdateWristPosition"/> when blending).</summary>
    public bool UpdateJointPositions;

    public bool UpdateWristPosition = true;

    /// <summary>A left hand: stored poses (right hands) are applied, and captured poses saved, mirrored.</summary>
    public bool MirrorPoses;

    public Transform? WristJoint;
    public List<Transform>? ThumbJoints = new();
    public List<Transform>? IndexJoints = new();
    public List<Transform>? MiddleJoints = new();
    public List<Transform>? RingJoints = new();
    public List<Transform>? PinkyJoints = new();
    public List<Transform>? OtherJoints = new();

    /// <summary>Apply <see cref="CurrentPose"/> every frame, not only for a while after it changes.</summary>
    public bool ContinuousUpdate;

    private HandPose? previousPose;
    private bool doSingleAnimation;
    private float poseAnimationTime;

    /// <summary>The live shape as a new definition.</summary>
    public HandPoseDefinition HandPoseJoints => GetHandPoseDefinition();

    /// <summary>A pose change is being animated.</summary>
    public bool IsAnimatingChange => doSingleAnimation;

    protected override void Update()
    {
        if (previousPose == null || (CurrentPose != null && CurrentPose.PoseName != previousPose.PoseName))
        {
            poseAnimationTime = 0f;
            doSingleAnimation = true;
            previousPose = CurrentPose;
        }
        if (ContinuousUpdate || doSingleAnimation) DoPoseUpdate();
    }

    /// <summary>Restarts the change animation towards <see cref="CurrentPose"/>.</summary>
    public void OnPoseChanged()
    {
        poseAnimationTime = 0f;
        doSingleAnimation = true;
    }

    // ---- Capturing ---------------------------------------------------------------------------------------

    public virtual List<FingerJoint> GetJointsFromTransforms(List<Transform>? jointTransforms)
    {
        var joints = new List<FingerJoint>();
        if (jointTransforms == null) return joints;
        for (int i = 0; i < jointTransforms.Count; i++)
            if (GetJointFromTransform(jointTransforms[i]) is { } joint) joints.Add(joint);
        return joints;
    }

    public virtual FingerJoint? GetJointFromTransform(Transform? jointTransform)
    {
        if (!jointTransform.IsAlive()) return null;
        return new FingerJoint { TransformName = jointTransform!.Name, LocalPosition = jointTransform.LocalPosition, LocalRotation = jointTransform.LocalRotation };
    }

    public virtual HandPoseDefinition GetHandPoseDefinition() => new()
    {
        WristJoint = GetWristJoint(),
        ThumbJoints = GetThumbJoints(),
        IndexJoints = GetIndexJoints(),
        MiddleJoints = GetMiddleJoints(),
        RingJoints = GetRingJoints(),
        PinkyJoints = GetPinkyJoints(),
        OtherJoints = GetOtherJoints(),
    };

    public FingerJoint? GetWristJoint() => GetJointFromTransform(WristJoint);
    public List<FingerJoint> GetThumbJoints() => GetJointsFromTransforms(ThumbJoints);
    public List<FingerJoint> GetIndexJoints() => GetJointsFromTransforms(IndexJoints);
    public List<FingerJoint> GetMiddleJoints() => GetJointsFromTransforms(MiddleJoints);
    public List<FingerJoint> GetRingJoints() => GetJointsFromTransforms(RingJoints);
    public List<FingerJoint> GetPinkyJoints() => GetJointsFromTransforms(PinkyJoints);
    public List<FingerJoint> GetOtherJoints() => GetJointsFromTransforms(OtherJoints);

    // ---- Applying ----------------------------------------------------------------------------------------

    public virtual void UpdateHandPose(HandPose? handPose, bool lerp)
    {
        if (handPose != null) UpdateHandPose(JointsOf(handPose), lerp);
    }

    /// <summary>The stored pose as this hand applies it: mirrored on a left hand.</summary>
    public HandPoseDefinition JointsOf(HandPose pose) => MirrorPoses ? pose.MirroredJoints : pose.Joints;

    public virtual void UpdateHandPose(HandPoseDefinition? pose, bool lerp)
    {
        if (pose == null) return;
        UpdateJoint(pose.WristJoint, WristJoint, lerp, UpdateWristPosition, UpdateJointRotations);
        UpdateJoints(pose.ThumbJoints, ThumbJoints, lerp);
        UpdateJoints(pose.IndexJoints, IndexJoints, lerp);
        UpdateJoints(pose.MiddleJoints, MiddleJoints, lerp);
        UpdateJoints(pose.RingJoints, RingJoints, lerp);
        UpdateJoints(pose.PinkyJoints, PinkyJoints, lerp);
        UpdateJoints(pose.OtherJoints, OtherJoints, lerp);
    }

    public virtual void UpdateJoint(FingerJoint? fromJoint, Transform? toTransform, bool doLerp, bool updatePosition, bool updateRotation)
        => UpdateJoint(fromJoint, toTransform, LerpAmount(doLerp), updatePosition, updateRotation);

    /// <summary>
    /// An amount of exactly 1 snaps the bone (position only with <see cref="UpdateJointPositions"/>); any other
    /// amount moves it that fraction of the way (position when <paramref name="updatePosition"/>). Rotations are
    /// written while <see cref="UpdateJointRotations"/>, along the short arc.
    /// </summary>
    public virtual void UpdateJoint(FingerJoint? fromJoint, Transform? toTransform, float lerpAmount, bool updatePosition, bool updateRotation)
    {
        if (fromJoint == null || !toTransform.IsAlive()) return;
        Transform bone = toTransform!;
        if (lerpAmount == 1f)
        {
            if (UpdateJointPositions) bone.LocalPosition = fromJoint.LocalPosition;
            if (UpdateJointRotations) bone.LocalRotation = fromJoint.LocalRotation;
            return;
        }
        float t = Math.Clamp(lerpAmount, 0f, 1f);
        if (updatePosition) bone.LocalPosition = PoseBlend.Position(bone.LocalPosition, fromJoint.LocalPosition, t);
        if (UpdateJointRotations) bone.LocalRotation = PoseBlend.Rotation(bone.LocalRotation, fromJoint.LocalRotation, t);
    }

    public virtual void UpdateJoints(List<FingerJoint>? joints, List<Transform>? toTransforms, bool doLerp)
        => UpdateJoints(joints, toTransforms, LerpAmount(doLerp));

    /// <summary>Bones are matched by index; where the pose and the model count different bones, also by name.</summary>
    public virtual void UpdateJoints(List<FingerJoint>? joints, List<Transform>? toTransforms, float lerpAmount)
    {
        if (joints == null || toTransforms == null || joints.Count == 0) return;
        int jointCount = joints.Count, transformCount = toTransforms.Count;
        for (int i = 0; i < jointCount; i++)
        {
            if (i >= transformCount) continue;
            FingerJoint? joint = joints[i];
            Transform? bone = toTransforms[i];
            if (joint == null || !bone.IsAlive()) continue;
            if (jointCount != transformCount && joint.TransformName != bone!.Name) continue;
            UpdateJoint(joint, bone, lerpAmount, UpdateJointPositions, UpdateJointRotations);
        }
    }

    /// <summary>Applies <see cref="CurrentPose"/> smoothly and counts down the change animation.</summary>
    public virtual void DoPoseUpdate()
    {
        if (CurrentPose != null) UpdateHandPose(JointsOf(CurrentPose), true);
        if (!doSingleAnimation) return;
        poseAnimationTime += Time.DeltaTime;
        if (poseAnimationTime < maxPoseAnimationTime) return;
        poseAnimationTime = 0f;
        doSingleAnimation = false;
    }

    private float LerpAmount(bool doLerp) => doLerp ? Time.DeltaTime * AnimationSpeed : 1f;

    // ---- Saving ----------------------------------------------------------------------------------------------

    /// <summary>Saves the live shape as <paramref name="poseName"/>, or as that name followed by " 0", " 1" … when it is taken.</summary>
    public virtual void CreateUniquePose(string poseName)
    {
        if (string.IsNullOrEmpty(poseName)) poseName = "Pose";
        if (!HandPoseLibrary.IsValidName(poseName))
        {
            Log.Error($"\"{poseName}\" is not a hand pose name: use letters, digits, spaces, '-' and '_'.");
            return;
        }
        var library = new HandPoseLibrary(ResourcePath);
        string chosen = poseName;
        for (int n = 0; library.Exists(chosen); n++) chosen = $"{poseName} {n}";
        SavePoseAsAsset(chosen);
    }

    /// <summary>Writes the live shape into <see cref="ResourcePath"/>; only a development checkout saves poses.</summary>
    public virtual void SavePoseAsAsset(string poseName)
    {
        if (!Application.IsDevelopmentHost)
        {
            Log.Info("Hand poses can only be saved from a development checkout, as JSON files under assets/poses.");
            return;
        }
        try
        {
            HandPoseDefinition shape = GetHandPoseDefinition();
            string path = new HandPoseLibrary(ResourcePath).Save(new HandPose(poseName, MirrorPoses ? shape.Mirrored() : shape));
            Log.Info($"Saved hand pose \"{poseName}\" to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not save hand pose \"{poseName}\": {ex.Message}");
        }
    }

    // ---- Joints and tips -----------------------------------------------------------------------------------------

    /// <summary>Bones of the six lists plus the wrist; 0 without a thumb or index list.</summary>
    public int GetTotalJointsCount()
    {
        if (ThumbJoints == null || IndexJoints == null) return 0;
        return ThumbJoints.Count + IndexJoints.Count + (MiddleJoints?.Count ?? 0) + (RingJoints?.Count ?? 0)
            + (PinkyJoints?.Count ?? 0) + (OtherJoints?.Count ?? 0) + (WristJoint != null ? 1 : 0);
    }

    public Transform? GetTip(List<Transform>? transforms) => transforms == null || transforms.Count == 0 ? null : transforms[^1];

    public Transform? GetThumbTip() => GetTip(ThumbJoints);
    public Transform? GetIndexTip() => GetTip(IndexJoints);
    public Transform? GetMiddleTip() => GetTip(MiddleJoints);
    public Transform? GetRingTip() => GetTip(RingJoints);
    public Transform? GetPinkyTip() => GetTip(PinkyJoints);

    /// <summary>The tip's world position moved <paramref name="tipRadius"/> back towards the joint before it.</summary>
    public static Vector3 GetFingerTipPositionWithOffset(List<Transform>? jointTransforms, float tipRadius)
    {
        if (jointTransforms == null || jointTransforms.Count == 0 || !jointTransforms[^1].IsAlive()) return Vector3.Zero;
        Vector3 tip = jointTransforms[^1].Position;
        if (jointTransforms.Count == 1 || !jointTransforms[^2].IsAlive()) return tip;
        Vector3 back = jointTransforms[^2].Position - tip;
        return back.LengthSquared() > 0f ? tip + Vector3.Normalize(back) * tipRadius : tip;
    }
}
