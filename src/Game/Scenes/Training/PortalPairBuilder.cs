using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;
using static Vexa.Game.Scenes.Training.TrainingLayout;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The portal pair between the locker room and the pitch, hidden until a trip opens it: two framed portals
/// with their renderer, and the traveller (the player's body, the master portalable object) they carry.
/// Switching the "Portal" object on and off starts and stops their rendering and transport.
/// </summary>
public static class PortalPairBuilder
{
    private static readonly Color Frame = new(0.95f, 0.78f, 0.3f);
    private static readonly Color Rim = new(0.3f, 0.95f, 1f);
    /// <summary>The far side is drawn within 30 m of the viewer and darkens only beyond 18 m.</summary>
    private const float RenderingDistance = 30f;
    private static readonly FadeCurve Fade = new(new Vector2(0f, 0f), new Vector2(0.6f, 0f), new Vector2(1f, 1f));

    public static SceneObject Build(SceneObject root, Palette palette, Transform traveller)
    {
        SceneObject portal = Node("Portal", root);
        Portal lockerRoom = Side(portal, "SuperficieVestuario", LockerRoomSurface, LockerRoomSurfaceYaw, palette);
        Portal pitch = Side(portal, "SuperficieCampo", PitchSurface, PitchSurfaceYaw, palette);
        PortalBuilder.Pair(lockerRoom, pitch);
        portal.AddComponent<PortalRenderer>(r =>
        {
            r.Portals.Add(lockerRoom);
            r.Portals.Add(pitch);
            r.recursions = 1;
            r.useScreenScaleFactor = true;
            r.screenScaleFactor = 0.75f;
        });
        traveller.SceneObject.AddComponent<PortalableObject>(p => p.IsMasterPortalableObject = true);
        portal.SetActive(false);
        return portal;
    }

    private static Portal Side(SceneObject parent, string name, Vector3 at, float yaw, Palette palette)
    {
        Portal portal = PortalBuilder.Build(new PortalOptions
        {
            Name = name,
            Parent = parent.Transform,
            Position = at,
            Rotation = Yaw(yaw),
            Size = SurfaceSize,
            MaxRenderingDistance = RenderingDistance,
            ColorCurve = Fade,
        });
        SceneObject side = portal.SceneObject;
        float halfW = SurfaceSize.X / 2, halfH = SurfaceSize.Y / 2;
        Material frame = palette.Lit(Frame);
        foreach (float x in new[] { -halfW - 0.08f, halfW + 0.08f })
            Shape("Poste", side, MeshBuilder.Box(0.16f, SurfaceSize.Y + 0.16f, 0.16f), frame, new Vector3(x, 0.08f, 0));
        Shape("Dintel", side, MeshBuilder.Box(SurfaceSize.X + 0.32f, 0.16f, 0.16f), frame, new Vector3(0, halfH + 0.08f, 0));
        Shape("Brillo", side, MeshBuilder.Box(SurfaceSize.X + 0.06f, SurfaceSize.Y + 0.06f, 0.01f), palette.Unlit(Rim), new Vector3(0, 0, 0.02f));
        return portal;
    }
}
