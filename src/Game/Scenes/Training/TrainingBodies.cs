using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;
using static Vexa.Game.Scenes.Training.TrainingLayout;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The training's players: the desktop body (walk and look with a crosshair; the finger reaches out on a
/// click) and the VR rig (a finger rides on the index tip of each articulated hand), each with the device's
/// places on the body.
/// </summary>
public static class TrainingBodies
{
    /// <summary>Where the desktop's index tip rests, from the eye: low, right and inside the body's reach.</summary>
    private static readonly Vector3 DesktopTip = new(0.16f, -0.2f, 0.12f);

    public static TrainingBody Desktop(SceneObject parent)
    {
        SceneObject body = Node("JugadorPC", parent, Start);
        body.Layer = TrainingLayers.Body;
        body.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0); c.StepOffset = 0.3f; });
        Camera camera = Head(body, EyeHeight, nearClipPlane: 0.03f);
        body.AddComponent<FPSController>(f =>
        {
            f.playerCamera = camera;
            f.walkSpeed = 2.5f;
            f.runSpeed = 5f;
            f.jumpPower = 4f;
            f.puedeEscogerIdioma = false;
        });
        Transform tip = Node("PuntaDedo", camera.SceneObject, DesktopTip).Transform;
        return new TrainingBody { Root = body, Camera = camera, IndexTips = [tip], DevicePlaces = Places(body) };
    }

    public static TrainingBody Vr(SceneObject parent)
    {
        PlayerRig rig = PlayerRigBuilder.Build(new PlayerRigOptions { Parent = parent.Transform, FloorPoint = Start, OwnLayers = TrainingLayers.Own });
        Transform[] tips = [IndexTip(rig.RightHandAnchor), IndexTip(rig.LeftHandAnchor)];
        rig.Root.AddComponent<QuitOnEscape>(q => q.Line = QuitOnEscape.ClosingLine);
        // The rig's origin stands about a metre above its feet, more or less as the body takes the head's height.
        SceneObject feet = Node("Pies", rig.Root);
        feet.AddComponent<AtBodyFeet>();
        return new TrainingBody { Root = rig.Root, Camera = rig.Camera, IndexTips = tips, DevicePlaces = Places(feet) };
    }

    // On the hand's "IndexTip" bone: the finger touches where the shown index finger ends, pointing or curled.
    private static Transform IndexTip(Transform handAnchor)
    {
        Transform bone = handAnchor.Find("Hand")!.SceneObject.GetComponent<HandPoser>()!.GetIndexTip()!;
        return Node("PuntaIndice", bone.SceneObject).Transform;
    }

    /// <summary>A finger: a small dynamic sphere without gravity that follows its tip.</summary>
    public static SeguirPunta Finger(SceneObject parent, Transform tip)
    {
        SceneObject finger = Node("Dedo", parent, tip.Position);
        finger.Layer = TrainingLayers.Finger;
        finger.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Mass = 0.05f; b.Drag = 0f; });
        finger.AddComponent<SphereCollider>(s => s.Radius = 0.012f);
        finger.AddComponent<DedoIndice>();
        return finger.AddComponent<SeguirPunta>(s => s.punta = tip);
    }

    // On the feet, each place facing the eye (the device's front is its −z side).
    private static Transform[] Places(SceneObject feet)
    {
        var places = new Transform[DevicePlaces.Length];
        var eye = new Vector3(0, EyeHeight, 0);
        for (int i = 0; i < places.Length; i++)
        {
            Vector3 at = DevicePlaces[i];
            Quaternion facing = Platform.Core.Mathematics.Rotations.LookRotation(at - eye, Vector3.UnitY);
            places[i] = Node($"LugarDispositivo{i}", feet, at, facing).Transform;
        }
        return places;
    }
}
