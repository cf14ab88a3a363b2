using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// In VR the launcher puts its pieces on this stand in front of the table, at the player's hands: a pedestal
/// with a tray whose lip keeps every piece from rolling off. Its parts are named "Mesa", like the table, so
/// that resting on it or being lifted off it never counts as a throw, and share the pieces' layer, which the
/// player's body passes through.
/// </summary>
public static class VrPieceStand
{
    /// <summary>Height of the tray's floor above the ground.</summary>
    public const float TrayTop = 1.0f;

    /// <summary>The tray's inside, wide enough for the largest piece lying flat.</summary>
    public static readonly Vector2 TrayInside = new(0.48f, 0.38f);

    private const float Lip = 0.05f, Wall = 0.025f, Floor = 0.04f;

    /// <summary>Where a piece is put out: over the middle of the tray, high enough for the tallest piece standing.</summary>
    public static Vector3 SpawnPoint(Vector3 standPoint) => standPoint + new Vector3(0f, TrayTop + LitterModels.TallestHeld / 2 + 0.015f, 0f);

    public static void Build(SceneObject area, Palette palette, Vector3 standPoint)
    {
        SceneObject stand = Node("Atril", area, standPoint);
        Material post = palette.Lit(new Color(0.45f, 0.3f, 0.18f));
        Material tray = palette.Lit(new Color(0.74f, 0.52f, 0.3f));
        Material rim = palette.Lit(new Color(0.6f, 0.4f, 0.22f));
        float width = TrayInside.X + 2 * Wall, depth = TrayInside.Y + 2 * Wall;
        SolidBox("Mesa", stand, new Vector3(0.12f, TrayTop - Floor, 0.12f), post, new Vector3(0f, (TrayTop - Floor) / 2, 0f));
        SolidBox("Mesa", stand, new Vector3(0.36f, 0.04f, 0.3f), post, new Vector3(0f, 0.02f, 0f));
        SolidBox("Mesa", stand, new Vector3(width, Floor, depth), tray, new Vector3(0f, TrayTop - Floor / 2, 0f));
        SolidBox("Mesa", stand, new Vector3(width, Lip, Wall), rim, new Vector3(0f, TrayTop + Lip / 2, -depth / 2 + Wall / 2));
        SolidBox("Mesa", stand, new Vector3(width, Lip, Wall), rim, new Vector3(0f, TrayTop + Lip / 2, depth / 2 - Wall / 2));
        SolidBox("Mesa", stand, new Vector3(Wall, Lip, TrayInside.Y), rim, new Vector3(-width / 2 + Wall / 2, TrayTop + Lip / 2, 0f));
        SolidBox("Mesa", stand, new Vector3(Wall, Lip, TrayInside.Y), rim, new Vector3(width / 2 - Wall / 2, TrayTop + Lip / 2, 0f));
        Shadow(stand, Vector3.Zero, 0.3f, palette);
        for (int i = 0; i < stand.Transform.ChildCount; i++) stand.Transform.GetChild(i).SceneObject.Layer = RecyclingLayers.Launched;
    }
}
