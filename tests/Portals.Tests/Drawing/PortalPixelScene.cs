using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Desktop;
using Vexa.Platform.Desktop.Tests.Rendering;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests.Drawing;

/// <summary>
/// Portal scenes drawn into the test window: flat-coloured rooms of slabs (so every pixel says where it came
/// from), a main camera that clears to magenta (never to be seen inside a room) and portals whose textures
/// are the size of the eye's viewport.
/// </summary>
internal static class PortalPixelScene
{
    public static readonly Color Clear = new(1f, 0f, 1f);
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    public static Camera Camera(Vector3 position, bool traveller = false)
    {
        var obj = new SceneObject("Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        obj.Transform.Position = position;
        Camera camera = obj.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Clear;
            c.NearClipPlane = 0.05f;
            c.FieldOfView = 60f;
        });
        if (!traveller) return camera;
        obj.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
        obj.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        obj.AddComponent<PortalableObject>();
        return camera;
    }

    public static (Portal A, Portal B) Pair(Vector3 a, Vector3 b, Vector2 size)
    {
        Portal entrance = Build("A", a, Quaternion.Identity, size);
        Portal exit = Build("B", b, Rotations.Euler(0f, 180f, 0f), size);
        PortalBuilder.Pair(entrance, exit);
        PortalRenderer renderer = PortalBuilder.Renderer("Portal Renderer", entrance, exit);
        renderer.useScreenScaleFactor = true;
        renderer.screenScaleFactor = 1f;
        renderer.antiAliasing = AA.None;
        return (entrance, exit);
    }

    private static Portal Build(string name, Vector3 position, Quaternion rotation, Vector2 size)
        => PortalBuilder.Build(new PortalOptions { Name = name, Position = position, Rotation = rotation, Size = size, MaxRenderingDistance = 100f });

    /// <summary>A flat-coloured slab between two corners.</summary>
    public static void Slab(DrawingScene scene, Vector3 min, Vector3 max, Color color)
        => scene.AddMesh("Slab", MeshBuilder.Box(max - min), DrawingScene.Unlit(color), (min + max) * 0.5f);

    /// <summary>A box room from <paramref name="min"/> to <paramref name="max"/> (walls of 0.1 m outside it), open at the ends given no colour.</summary>
    public static void Room(DrawingScene scene, Vector3 min, Vector3 max, Color walls, Color floor, Color ceiling, Color? front, Color? back)
    {
        const float t = 0.1f;
        Slab(scene, new Vector3(min.X - t, min.Y - t, min.Z - t), new Vector3(max.X + t, min.Y, max.Z + t), floor);
        Slab(scene, new Vector3(min.X - t, max.Y, min.Z - t), new Vector3(max.X + t, max.Y + t, max.Z + t), ceiling);
        Slab(scene, new Vector3(min.X - t, min.Y, min.Z), new Vector3(min.X, max.Y, max.Z), walls);
        Slab(scene, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X + t, max.Y, max.Z), walls);
        if (front is { } f) Slab(scene, new Vector3(min.X, min.Y, min.Z - t), new Vector3(max.X, max.Y, min.Z), f);
        if (back is { } b) Slab(scene, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, max.Y, max.Z + t), b);
    }

    /// <summary>Pixels of <paramref name="image"/> matching <paramref name="match"/>.</summary>
    public static int Count(ScreenImage image, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(image.GetPixel(x, y))) n++;
        return n;
    }

    public static bool IsRed(Color c) => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f;

    public static bool IsClear(Color c) => c.R > 0.8f && c.G < 0.25f && c.B > 0.8f;

    /// <summary>Mean difference per channel over a rectangle of two images (0..1).</summary>
    public static float Difference(ScreenImage a, ScreenImage b, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        x1 = Math.Min(x1, a.Width);
        y1 = Math.Min(y1, a.Height);
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
                n += 3;
            }
        return n == 0 ? 0f : (float)(sum / n);
    }
}
