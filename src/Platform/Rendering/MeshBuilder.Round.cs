/*
 * Builds round meshes by sampling a surface on a grid of angles. Sphere, Cylinder, Cone and
 * Capsule describe a half-outline as profile points, which AddLathe turns about Y; Ring and Torus
 * fill their grids directly. Cylinder and Cone then close their flat ends with AddCap. MeshWriter
 * winds each triangle from its vertex normals, so a wrong normal can also flip a face.
 */
using System.Numerics;

namespace Vexa.Platform.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A point of a profile turned about the Y axis: its radius, height, 2D normal (radial, up) and v coordinate.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal, float V);

    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        // A single ring would leave just the two poles, both of radius about zero, and no surface
        // between them.
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            // Runs from the bottom pole to the top; rings = 2 gives −90°, 0° and 90°.
            float phi = MathF.PI * ((float)k / rings - 0.5f);
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            profile[k] = new ProfilePoint(radius * n.X, radius * n.Y, n, (float)k / rings);
        }
        var w = new MeshWriter();
        AddLathe(w, profile, segments);
        return w.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32)
    {
        float h = height * 0.5f;
        var w = new MeshWriter();
        // Both points share one outward normal and the caps add rim vertices of their own, so the
        // wall shades round while the rims stay hard.
        AddLathe(w, [new(radius, -h, Vector2.UnitX, 0f), new(radius, h, Vector2.UnitX, 1f)], segments);
        // AddCap does not clamp its segment count, so AddLathe's minimum is repeated here to keep
        // the two rims matched.
        AddCap(w, radius, h, Vector3.UnitY, Math.Max(3, segments));
        AddCap(w, radius, -h, -Vector3.UnitY, Math.Max(3, segments));
        return w.ToMesh("Cylinder");
    }

    /// <summary>A flat ring (an annulus) on the XZ plane facing +Y; u runs once around it, v from the inner edge to the outer.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 64)
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        // The extra column repeats the first position with u = 1, so the texture does not run
        // backwards across the closing segment.
        w.AddGrid(segments + 1, 2, (c, r) =>
        {
            float angle = 2f * MathF.PI * c / segments;
            float radius = r == 0 ? innerRadius : outerRadius;
            return (new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius), Vector3.UnitY, new Vector2((float)c / segments, r));
        });
        return w.ToMesh("Ring");
    }

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        float h = height * 0.5f;
        // At right angles to the slope (−radius, height), as −height·radius + radius·height = 0;
        // the defaults give about (0.89, 0.45).
        Vector2 n = Vector2.Normalize(new Vector2(height, radius));
        var w = new MeshWriter();
        AddLathe(w, [new(radius, -h, n, 0f), new(0f, h, n, 1f)], segments);
        AddCap(w, radius, -h, -Vector3.UnitY, Math.Max(3, segments));
        return w.ToMesh("Cone");
    }

    /// <summary>A capsule <paramref name="height"/> tall overall, its caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int capRings = 8)
    {
        capRings = Math.Max(1, capRings);
        // A height below twice the radius leaves no straight part, and the result is a sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Length of the whole profile, so that v advances evenly with distance: about 2.57 for the
        // defaults, with the wall from v ≈ 0.31 to 0.69.
        float total = 2f * half + MathF.PI * radius;
        var profile = new List<ProfilePoint>(2 * capRings + 2);
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI * 0.5f * ((float)k / capRings - 1f);
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            float arc = radius * (phi + MathF.PI * 0.5f);
            profile.Add(new ProfilePoint(radius * n.X, -half + radius * n.Y, n, arc / total));
        }
        // Starts at the equator again but at +half; the strip from the lower cap's last point to
        // this one is the straight wall.
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI * 0.5f * k / capRings;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            float arc = radius * MathF.PI * 0.5f + 2f * half + radius * phi;
            profile.Add(new ProfilePoint(radius * n.X, half + radius * n.Y, n, arc / total));
        }
        var w = new MeshWriter();
        AddLathe(w, profile.ToArray(), segments);
        return w.ToMesh("Capsule");
    }

    /// <summary>A ring lying on the XZ plane around the Y axis.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 48, int tubeSegments = 16)
    {
        segments = Math.Max(3, segments);
        tubeSegments = Math.Max(3, tubeSegments);
        var w = new MeshWriter();
        w.AddGrid(segments + 1, tubeSegments + 1, (c, r) =>
        {
            float u = 2f * MathF.PI * c / segments, v = 2f * MathF.PI * r / tubeSegments;
            var radial = new Vector3(MathF.Sin(u), 0f, MathF.Cos(u));
            Vector3 n = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
            return (radial * radius + n * tubeRadius, n, new Vector2((float)c / segments, (float)r / tubeSegments));
        });
        return w.ToMesh("Torus");
    }

    /// <summary>
    /// Angle 0 points along +Z and turns towards +X, as in AddCap, so wall and cap rims coincide.
    /// Profile normals must have unit length, since they are turned but not normalised.
    /// </summary>
    private static void AddLathe(MeshWriter w, ProfilePoint[] profile, int segments)
    {
        segments = Math.Max(3, segments);
        w.AddGrid(segments + 1, profile.Length, (c, r) =>
        {
            float a = 2f * MathF.PI * c / segments;
            float sin = MathF.Sin(a), cos = MathF.Cos(a);
            ProfilePoint p = profile[r];
            var normal = new Vector3(p.Normal.X * sin, p.Normal.Y, p.Normal.X * cos);
            return (new Vector3(p.Radius * sin, p.Y, p.Radius * cos), normal, new Vector2((float)c / segments, p.V));
        });
    }
}
