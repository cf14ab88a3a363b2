using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Builds an articulated hand on <see cref="HandSkeleton"/>'s bones: one rigid mesh per bone (a rounded palm
/// with the wrist, and per finger joint a knuckle and a capsule phalanx, a nail on the last), in skin with a cuff
/// of the side's colour. The left hand mirrors the right. No skinning and no colliders: a hand must not collide
/// with what it holds. The model carries the <see cref="HandPoser"/>, a <see cref="HandPoseBlender"/>
/// between "Open" and "Closed", an <see cref="AutoPoser"/> with a <see cref="FingerTipCollider"/> on every tip,
/// and an <see cref="Animator"/> playing <see cref="HandAnimatorController"/>.
/// </summary>
public static class HandModelBuilder
{
    public static readonly Color Skin = new(0.89f, 0.69f, 0.57f);
    public static readonly Color Nail = new(0.96f, 0.84f, 0.8f);

    // Radius of each finger's three segments, root to tip.
    private static readonly float[][] Radii =
    [
        [0.0125f, 0.0108f, 0.0096f],
        [0.0097f, 0.0087f, 0.0078f],
        [0.0101f, 0.009f, 0.008f],
        [0.0095f, 0.0085f, 0.0076f],
        [0.0085f, 0.0076f, 0.0069f],
    ];

    /// <summary>The model, named "Hand", under <paramref name="parent"/>; its poses come from <paramref name="library"/> (a missing one throws <see cref="MissingAssetException"/>).</summary>
    public static HandModel Build(SceneObject parent, ControllerHand side, HandPoseLibrary library)
    {
        bool left = side == ControllerHand.Left;
        HandPose open = library.Require(HandPoseLibrary.Open), closed = library.Require(HandPoseLibrary.Closed);
        AnimatorController animation = HandAnimatorController.Build(library, left);

        var root = new SceneObject("Hand") { Layer = parent.Layer };
        root.Transform.SetParent(parent.Transform, false);
        HandPoser poser = HandSkeleton.Build(root, left);
        float x = left ? -1f : 1f;
        Material skin = Lit(Skin, 0.32f), nail = Lit(Nail, 0.6f), cuff = Lit(RigModels.SideColor(side), 0.4f);

        Transform wrist = poser.WristJoint!;
        Dress(wrist, "Palm", Palm(x), skin, skin, skin, skin, skin, skin, skin, cuff);
        var tips = new FingerTipCollider[HandSkeleton.FingerCount];
        List<Transform>[] fingers = [poser.ThumbJoints!, poser.IndexJoints!, poser.MiddleJoints!, poser.RingJoints!, poser.PinkyJoints!];
        for (int f = 0; f < fingers.Length; f++)
        {
            List<Transform> bones = fingers[f];
            for (int b = 0; b < HandSkeleton.BonesPerFinger - 1; b++)
            {
                float length = bones[b + 1].LocalPosition.Length(), radius = Radii[f][b];
                if (b < 2) Dress(bones[b], bones[b].Name, Phalanx(length, radius), skin, skin);
                else Dress(bones[b], bones[b].Name, Distal(length, radius, x), skin, skin, nail);
            }
            tips[f] = Tip(bones[^1], Radii[f][2], x);
        }

        HandPoseBlender blender = root.AddComponent<HandPoseBlender>(b =>
        {
            b.UpdatePose = false;
            b.Pose1 = open;
            b.Pose2 = closed;
        });
        AutoPoser auto = root.AddComponent<AutoPoser>(a =>
        {
            a.OpenHandPose = open;
            a.ClosedHandPose = closed;
            a.ThumbCollider = tips[0];
            a.IndexFingerCollider = tips[1];
            a.MiddleFingerCollider = tips[2];
            a.RingFingerCollider = tips[3];
            a.PinkyFingerCollider = tips[4];
        });
        // Off until a hand controller hands the shaping to it.
        Animator animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = animation;
            a.Enabled = false;
        });
        return new HandModel { Root = root, Side = side, Poser = poser, Blender = blender, AutoPoser = auto, Animator = animator, Tips = tips };
    }

    // The palm between the wrist and the knuckles, thicker at the heel, with the thumb's ball on its side and
    // a cuff round the wrist; x = 1 for a right hand, −1 for a left one.
    private static (Mesh, Matrix4x4)[] Palm(float x) =>
    [
        // Rounds the palm's edges, and stays inside its faces: a dome standing out of them reads as a knob.
        (MeshBuilder.Sphere(0.5f, 28, 16), Place(new Vector3(0f, -0.001f, 0.049f), Quaternion.Identity, new Vector3(0.0215f, 0.08f, 0.098f))),
        (MeshBuilder.Box(0.022f, 0.062f, 0.066f), Place(new Vector3(0f, -0.001f, 0.049f))),
        (MeshBuilder.Capsule(0.012f, 0.08f, 16, 4), Place(new Vector3(0.001f * x, -0.001f, 0.083f))),
        (MeshBuilder.Capsule(0.012f, 0.072f, 16, 4), Place(new Vector3(0f, -0.003f, 0.016f))),
        (MeshBuilder.Capsule(0.011f, 0.076f, 16, 4), Place(new Vector3(0f, 0.027f, 0.048f), Rotations.Euler(90f, 0f, 0f))),
        (MeshBuilder.Capsule(0.011f, 0.07f, 16, 4), Place(new Vector3(0f, -0.029f, 0.046f), Rotations.Euler(90f, 0f, 0f))),
        (MeshBuilder.Sphere(0.018f, 18, 10), Place(new Vector3(-0.007f * x, 0.016f, 0.031f), Quaternion.Identity, new Vector3(0.75f, 1f, 1.3f))),
        (MeshBuilder.Cylinder(0.026f, 0.02f, 24), Place(new Vector3(0f, -0.002f, -0.012f), Rotations.Euler(90f, 0f, 0f), new Vector3(0.72f, 1f, 1f))),
    ];

    // A knuckle at the joint and the segment out to the next one.
    private static (Mesh, Matrix4x4)[] Phalanx(float length, float radius) =>
    [
        (MeshBuilder.Sphere(radius * 1.1f, 16, 10), Matrix4x4.Identity),
        (MeshBuilder.Capsule(radius, length + 2f * radius * 0.5f, 14, 4), Place(new Vector3(0f, 0f, length * 0.5f), Rotations.Euler(90f, 0f, 0f))),
    ];

    private static (Mesh, Matrix4x4)[] Distal(float length, float radius, float x) =>
    [
        .. Phalanx(length, radius),
        (MeshBuilder.Box(0.0022f, radius * 1.35f, length * 0.6f), Place(new Vector3(radius * 0.82f * x, 0f, length * 0.62f))),
    ];

    // The tip sphere sits in the finger's pad, just inside its end.
    private static FingerTipCollider Tip(Transform tipBone, float radius, float x)
    {
        var obj = new SceneObject(tipBone.Name + " Collider") { Layer = tipBone.SceneObject.Layer };
        obj.Transform.SetParent(tipBone, false);
        obj.Transform.LocalPosition = new Vector3(-0.25f * radius * x, 0f, -0.6f * radius);
        return obj.AddComponent<FingerTipCollider>(c => c.Radius = radius);
    }

    private static void Dress(Transform bone, string name, (Mesh Mesh, Matrix4x4 Transform)[] parts, params Material[] materials)
    {
        Mesh mesh = MeshBuilder.Combine(parts);
        mesh.Name = name;
        bone.SceneObject.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        bone.SceneObject.AddComponent<MeshRenderer>(r => r.SharedMaterials = materials);
    }

    private static Matrix4x4 Place(Vector3 position) => Matrix4x4.CreateTranslation(position);

    private static Matrix4x4 Place(Vector3 position, Quaternion rotation) => RigModels.Place(position, rotation);

    private static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) => RigModels.Place(position, rotation, scale);

    private static Material Lit(Color color, float smoothness) => RigModels.Lit(color, smoothness);
}
