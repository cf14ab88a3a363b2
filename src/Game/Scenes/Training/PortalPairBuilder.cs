using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;
using static Vexa.Game.Scenes.Training.TrainingLayout;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The portal pair between the locker room and the pitch, hidden until a trip opens it: two framed surfaces,
/// each showing the far side through a camera behind its partner, and the plain move that carries the body
/// through a shown surface. Portal rendering and transport replace the view cameras and the plain move here,
/// in this one place, so that the two never run together.
/// </summary>
public static class PortalPairBuilder
{
    private static readonly Color Frame = new(0.95f, 0.78f, 0.3f);
    private static readonly Color Rim = new(0.3f, 0.95f, 1f);

    public static SceneObject Build(SceneObject root, Palette palette, Transform traveller, float travellerCentreHeight)
    {
        SceneObject portal = Node("Portal", root);
        SceneObject lockerRoom = Surface(portal, "SuperficieVestuario", LockerRoomSurface, LockerRoomSurfaceYaw, palette);
        SceneObject pitch = Surface(portal, "SuperficieCampo", PitchSurface, PitchSurfaceYaw, palette);
        View(lockerRoom, pitch);
        View(pitch, lockerRoom);
        PlainPortalMove into = Move(lockerRoom, traveller, travellerCentreHeight), back = Move(pitch, traveller, travellerCentreHeight);
        into.partner = back;
        back.partner = into;
        portal.SetActive(false);
        return portal;
    }

    private static SceneObject Surface(SceneObject portal, string name, Vector3 at, float yaw, Palette palette)
    {
        SceneObject surface = Node(name, portal, at, Yaw(yaw));
        float halfW = SurfaceSize.X / 2, halfH = SurfaceSize.Y / 2;
        Material frame = palette.Lit(Frame);
        foreach (float x in new[] { -halfW - 0.08f, halfW + 0.08f })
            Shape("Poste", surface, MeshBuilder.Box(0.16f, SurfaceSize.Y + 0.16f, 0.16f), frame, new Vector3(x, 0.08f - 0.0f, 0));
        Shape("Dintel", surface, MeshBuilder.Box(SurfaceSize.X + 0.32f, 0.16f, 0.16f), frame, new Vector3(0, halfH + 0.08f, 0));
        Shape("Brillo", surface, MeshBuilder.Box(SurfaceSize.X + 0.06f, SurfaceSize.Y + 0.06f, 0.01f), palette.Unlit(Rim), new Vector3(0, 0, 0.02f));
        return surface;
    }

    // What a surface shows: the view out of its partner, from a camera standing at the partner looking out of it.
    private static void View(SceneObject surface, SceneObject partner)
    {
        var texture = new RenderTexture(320, 566) { Name = $"Vista {surface.Name}" };
        SceneObject eye = Node("Vista", partner, new Vector3(0, 0.45f, 0), Yaw(180));
        eye.AddComponent<Camera>(c =>
        {
            c.TargetTexture = texture;
            c.FieldOfView = 70f;
            c.NearClipPlane = 0.2f;
            c.FarClipPlane = 150f;
            c.Depth = -10;
        });
        var material = new Material(Shader.UnlitTexture) { MainTexture = texture, Name = $"Vista {surface.Name}" };
        Shape("Vista", surface, MeshBuilder.Quad(SurfaceSize.X, SurfaceSize.Y), material, Vector3.Zero);
    }

    private static PlainPortalMove Move(SceneObject surface, Transform traveller, float centreHeight)
        => surface.AddComponent<PlainPortalMove>(m => { m.traveller = traveller; m.size = SurfaceSize; m.centreHeight = centreHeight; });
}
