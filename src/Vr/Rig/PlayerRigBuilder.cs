using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Builds the player rig every scene with a player uses:
/// <code>
/// Player  (character controller, VexaPlayerController, ArmSwingLocomotion, PlayerRotation, PlayerGravity,
///          VREmulator, DesktopHandSimulator, RigDump, RigPointers)
///   CameraRig
///     TrackingSpace
///       CenterEyeAnchor            main camera, listener, headset pose
///       Left|RightControllerAnchor controller pose
///         ControllerModel          ControllerModelSelector over three placeholder controllers (inactive: the
///                                  hands stand in for them unless ShowControllerModels)
///         UIPointer                the laser pointer (PointerBuilder)
///         Left|RightHandAnchor     ControllerOffsetHelper, HandController
///           Hand                   the articulated hand (HandModelBuilder)
///           Grabber                trigger sphere on a kinematic body; Grabber, GrabbablesInTrigger, VelocityTracker
/// </code>
/// and an input bridge when the scene has none. The body collider's bottom stands on the given floor point.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>Radius of each hand's grab trigger, metres.</summary>
    public const float GrabberRadius = 0.075f;

    // The character controller as a new rig's smooth locomotion would set it up.
    private const float SkinWidth = 0.001f;
    private const float BodyRadius = 0.1f;
    private const float BodyHeight = 1.5f;
    private static readonly Vector3 BodyCenter = new(0f, -0.25f, 0f);

    /// <summary>
    /// Where a point given in tracking space lies in the world while the rig stands at its floor point with a
    /// headset on: the tracking floor sits at the body's bottom plus the height calibration, turned by the yaw.
    /// </summary>
    public static Vector3 StandingTrackingPoint(PlayerRigOptions options, Vector3 local)
        => options.FloorPoint + new Vector3(0f, SkinWidth + VexaPlayerController.DefaultCharacterControllerYOffset, 0f)
           + Vector3.Transform(local, Rotations.Euler(0f, options.Yaw, 0f));

    public static PlayerRig Build(PlayerRigOptions options)
    {
        // The hands are shaped between these: a run cannot go on without them.
        HandPose open = HandPoseLibrary.Default.Require(HandPoseLibrary.Open), closed = HandPoseLibrary.Default.Require(HandPoseLibrary.Closed);
        var root = new SceneObject(options.Name) { Layer = options.BodyLayer };
        root.SetActive(false);
        if (options.Parent != null) root.Transform.SetParent(options.Parent, worldPositionStays: false);
        float bottom = BodyCenter.Y - BodyHeight / 2f;
        root.Transform.SetPositionAndRotation(options.FloorPoint + new Vector3(0f, SkinWidth - bottom, 0f), Rotations.Euler(0f, options.Yaw, 0f));

        CharacterController body = root.AddComponent<CharacterController>(c =>
        {
            c.SkinWidth = SkinWidth;
            c.Center = BodyCenter;
            c.Radius = BodyRadius;
            c.Height = BodyHeight;
        });

        Transform cameraRig = Node("CameraRig", root.Transform, root.Layer);
        Transform trackingSpace = Node("TrackingSpace", cameraRig, root.Layer);
        Transform eye = Node("CenterEyeAnchor", trackingSpace, root.Layer);
        eye.SceneObject.Tag = Camera.MainCameraTag;
        Camera camera = eye.SceneObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = options.FieldOfView;
            c.NearClipPlane = 0.02f;
            c.FarClipPlane = 300f;
        });
        eye.SceneObject.AddComponent<AudioListener>();
        eye.SceneObject.AddComponent<TrackedDevice>(d => d.Device = TrackableDevice.HMD);
        eye.SceneObject.AddComponent<StereoEyeSeparation>();

        (Transform leftAnchor, Transform leftHand, SceneObject leftGrabber) = Hand(trackingSpace, ControllerHand.Left, options);
        (Transform rightAnchor, Transform rightHand, SceneObject rightGrabber) = Hand(trackingSpace, ControllerHand.Right, options);

        int own = (1 << options.BodyLayer) | (1 << options.HandLayer) | (1 << Layers.IgnoreRaycast) | options.OwnLayers.Value;
        VexaPlayerController controller = root.AddComponent<VexaPlayerController>(p =>
        {
            p.TrackingSpace = trackingSpace;
            p.CameraRig = cameraRig;
            p.CenterEyeAnchor = eye;
            p.GroundedLayers = new LayerMask(~own);
            p.DistanceFromGroundOffset = 0f;
        });
        ArmSwingLocomotion armSwing = root.AddComponent<ArmSwingLocomotion>();
        PlayerRotation rotation = root.AddComponent<PlayerRotation>();
        PlayerGravity gravity = root.AddComponent<PlayerGravity>();
        VREmulator emulator = root.AddComponent<VREmulator>(Emulator);
        DesktopHandSimulator simulator = root.AddComponent<DesktopHandSimulator>();
        root.AddComponent<RigDump>(d =>
        {
            d.LeftControllerAnchor = leftAnchor;
            d.RightControllerAnchor = rightAnchor;
            d.LeftHandAnchor = leftHand;
            d.RightHandAnchor = rightHand;
        });
        PointerBuilder.MountOnRig(root, leftAnchor, rightAnchor);

        InputBridge bridge = SceneObject.FindFirstOfType<InputBridge>(includeInactive: true)
                             ?? new SceneObject("InputBridge").AddComponent<InputBridge>();
        root.SetActive(options.Active);
        return new PlayerRig
        {
            Root = root, Body = body, Controller = controller, CameraRig = cameraRig, TrackingSpace = trackingSpace,
            CenterEyeAnchor = eye, Camera = camera, LeftControllerAnchor = leftAnchor, RightControllerAnchor = rightAnchor,
            LeftHandAnchor = leftHand, RightHandAnchor = rightHand, LeftGrabber = leftGrabber, RightGrabber = rightGrabber,
            ArmSwing = armSwing, Rotation = rotation, Gravity = gravity, Emulator = emulator, HandSimulator = simulator, Bridge = bridge,
            OpenPose = open, ClosedPose = closed,
        };
    }

    private static (Transform Anchor, Transform Hand, SceneObject Grabber) Hand(Transform trackingSpace, ControllerHand side, PlayerRigOptions options)
    {
        string prefix = side == ControllerHand.Left ? "Left" : "Right";
        Transform anchor = Node(prefix + "ControllerAnchor", trackingSpace, options.BodyLayer);
        anchor.SceneObject.AddComponent<TrackedDevice>(d => d.Device = side == ControllerHand.Left ? TrackableDevice.LeftController : TrackableDevice.RightController);

        Transform models = Node("ControllerModel", anchor, options.BodyLayer);
        RigModels.Controllers(models.SceneObject, side);
        models.SceneObject.AddComponent<ControllerModelSelector>();
        models.SceneObject.SetActive(options.ShowControllerModels);

        Transform hand = Node(prefix + "HandAnchor", anchor, options.BodyLayer);
        hand.SceneObject.AddComponent<ControllerOffsetHelper>(o => o.ControllerHand = side);
        HandModel model = HandModelBuilder.Build(hand.SceneObject, side, HandPoseLibrary.Default);
        model.Root.Transform.SetLocalPositionAndRotation(HandModelOffset(side), HandModelTilt);
        hand.SceneObject.AddComponent<HandController>();

        Transform grabber = Node("Grabber", hand, options.HandLayer);
        grabber.SceneObject.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        grabber.SceneObject.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = GrabberRadius;
        });
        GrabberSetup.Mount(grabber.SceneObject, side, hand.Find("Hand"), trackingSpace);
        return (anchor, hand, grabber.SceneObject);
    }

    /// <summary>
    /// Where each hand model sits in its grabber's space: the hollow of the closed hand on the grab sphere's
    /// centre, round the controller's handle, so that what the hand holds sits in its fingers. On a grab point
    /// the model sits at this offset from the point, turned as the point is.
    /// </summary>
    public static Vector3 HandModelOffset(ControllerHand side) => new(side == ControllerHand.Left ? -0.03f : 0.03f, -0.01f, -0.085f);

    private static readonly Quaternion HandModelTilt = Rotations.Euler(-18f, 0f, 0f);

    // Scenes try VR on the desktop: the right button looks, R and F raise and lower the view.
    private static void Emulator(VREmulator emulator)
    {
        var actions = new InputActionAsset("VR Emulator");
        InputActionMap map = actions.AddActionMap("Emulator");
        emulator.EmulatorActionSet = actions;
        emulator.EditorOnly = false;
        emulator.LockCameraAction = map.AddAction("Look", InputActionType.Button, "<Mouse>/rightButton");
        emulator.PlayerUpAction = map.AddAction("Up", InputActionType.Button, "<Keyboard>/r");
        emulator.PlayerDownAction = map.AddAction("Down", InputActionType.Button, "<Keyboard>/f");
    }

    private static Transform Node(string name, Transform parent, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.Transform;
    }
}
