using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>The three player bodies of the recycling scene; only the one of the play mode is active.</summary>
public static class PlayerBodies
{
    /// <summary>Where every body starts: the south of the park, facing the fountain.</summary>
    public static readonly Vector3 Start = new(0, 0.1f, -14);

    public const float EyeHeight = 1.6f;

    private const float NearClipPlane = 0.05f;

    public static SceneObject Desktop(SceneObject root, PlayMode mode)
    {
        SceneObject body = Node("PlayerFPS", root, Start);
        body.Layer = RecyclingLayers.Walker;
        body.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.35f; c.Center = new Vector3(0, 0.9f, 0); c.StepOffset = 0.3f; });
        TouchProbe(body);
        Camera camera = Head(body, EyeHeight, NearClipPlane);
        body.AddComponent<FPSController>(f => f.playerCamera = camera);
        body.SetActive(mode == PlayMode.Pc);
        return body;
    }

    public static SceneObject Touch(SceneObject root, PlayMode mode, TouchStick move, TouchStick look)
    {
        SceneObject body = Node("PlayerMvl", root, Start);
        // Interpolated: the body walks in the physics steps, and the view follows it smoothly between them.
        body.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Interpolation = RigidBodyInterpolation.Interpolate; });
        body.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.35f; c.Center = new Vector3(0, 0.9f, 0); });
        Camera camera = Head(body, EyeHeight, NearClipPlane);
        body.AddComponent<PlayerMoveController>(p =>
        {
            p.leftController = move;
            p.rightController = look;
            p.headTrans = camera.Transform;
            p.speedProgressiveLook = 110f;
            p.obstacles = RecyclingLayers.Obstacles;
        });
        // The touch screen's keyboard, when it has one.
        body.AddComponent<QuitOnEscape>(q => q.Line = QuitOnEscape.ClosingLine);
        body.SetActive(mode == PlayMode.Touch);
        return body;
    }

    /// <summary>
    /// The VR player rig: it walks by swinging the arms and touches litter through its probe. It is built in
    /// every mode, since the game moves it in all of them, and is active only in VR.
    /// </summary>
    public static SceneObject Vr(SceneObject root, PlayMode mode)
    {
        PlayerRig rig = PlayerRigBuilder.Build(new PlayerRigOptions
        {
            Parent = root.Transform,
            FloorPoint = Start,
            BodyLayer = RecyclingLayers.Walker,
            // Its probe, and what the body walks through (floating litter, the VR stand and the pieces on it), are no ground.
            OwnLayers = LayerMask.Of(RecyclingLayers.Probe, RecyclingLayers.Litter, RecyclingLayers.Launched),
            Active = mode == PlayMode.Vr,
        });
        // The rig's origin stands about a metre above its feet.
        TouchProbe(rig.Root, centreHeight: -0.1f);
        rig.Root.AddComponent<VrDesktopKeys>();
        rig.Root.AddComponent<QuitOnEscape>(q => q.Line = QuitOnEscape.ClosingLine);
        return rig.Root;
    }

    /// <summary>A body that walks on a character controller touches things through this capsule around it.</summary>
    private static void TouchProbe(SceneObject body, float centreHeight = 0.9f)
    {
        SceneObject probe = Node("Toque", body);
        probe.Layer = RecyclingLayers.Probe;
        probe.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.45f; c.Center = new Vector3(0, centreHeight, 0); });
        probe.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
    }
}
