/*
 * Checks the geometry that MeshBuilder, PolygonTriangulator and Mesh produce, mostly through the
 * winding of triangles. The cross product of two edges, (b − a) × (c − a), gives the side a
 * triangle faces and twice its area, and the tests compare that with the expected direction or
 * total. Build turns the shape names of ConvexShapes into meshes for the shared convex test. The
 * remaining tests cover flat shapes, sign symbols, combined meshes and the rules Mesh enforces on
 * its arrays.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Pairs a shape name with the bounds size it should have. Each name needs a matching arm in
    /// Build, or the case fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string, Vector3> ConvexShapes => new()
    {
        { "box", new Vector3(2, 1, 0.5f) },
        { "sphere", new Vector3(1, 1, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "cone", new Vector3(1, 1, 1) },
        { "capsule", new Vector3(1, 2, 1) },
        { "extruded circle", new Vector3(1, 1, 0.2f) },
    };

    /// <summary>
    /// The arguments must agree with the sizes in ConvexShapes. A radius of 0.5 gives a width of 1,
    /// and the capsule's height of 2 includes its round ends.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(2, 1, 0.5f),
        "sphere" => MeshBuilder.Sphere(0.5f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f),
        "cone" => MeshBuilder.Cone(0.5f, 1f),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f),
        "extruded circle" => MeshBuilder.Extrude(Outlines.Circle(0.5f), 0.2f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_wind_every_face_outwards_and_have_their_size(string shape, Vector3 size)
    {
        Mesh mesh = Build(shape);
        // In a convex shape the centre lies behind each face, so a face points outwards when its
        // normal agrees with the direction from the centre to the face. A concave shape could fail
        // this test with correct winding.
        Vector3 centre = mesh.Bounds.Center;
        int[] t = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise front faces in a +Z-forward world: (b − a) × (c − a) points out of the front.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with practically no area has no usable normal, so its direction cannot be
            // judged.
            if (face.LengthSquared() < 1e-12f) continue;
            Vector3 middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{shape}: size {mesh.Bounds.Size}");
        Assert.Equal(v.Length, mesh.Normals.Length);
        Assert.Equal(v.Length, mesh.Uvs.Length);
    }

    [Fact]
    public void The_quad_faces_a_camera_in_front_of_it_and_the_plane_faces_up()
    {
        Mesh quad = MeshBuilder.Quad(2, 1);
        Vector3[] v = quad.Vertices;
        int[] t = quad.Triangles;
        Vector3 face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(face.Z < 0, "the quad's front is towards −Z");
        // The corner with the lowest X and Y carries the texture origin.
        Assert.Equal(new Vector2(0, 0), quad.Uvs[Array.FindIndex(v, p => p.X < 0 && p.Y < 0)]);

        Mesh plane = MeshBuilder.Plane(4, 4, 3);
        // Three divisions per side need four vertices per side: 4 × 4 = 16.
        Assert.Equal(16, plane.VertexCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        v = plane.Vertices;
        t = plane.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0);
    }

    [Fact]
    public void The_ring_faces_up_between_its_radii_and_covers_the_annulus()
    {
        Mesh ring = MeshBuilder.Ring(20.5f, 23.5f, 128);
        Vector3[] v = ring.Vertices;
        int[] t = ring.Triangles;
        // The ring lies in the XZ plane, so the distance from its axis leaves out Y.
        Assert.All(v, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 20.5f - 1e-3f, 23.5f + 1e-3f));
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // For a triangle lying flat, Y of the cross product is twice its area, and it is
            // positive when the front faces up. That is why half of it is added to the total.
            float up = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y;
            Assert.True(up > 0);
            area += up / 2f;
        }
        // The exact annulus is π × (552.25 − 420.25), about 414.69. Straight edges in 128 segments
        // cover about 0.17 less, so the tolerance of 0.2 leaves little room for fewer segments.
        Assert.Equal(MathF.PI * (23.5f * 23.5f - 20.5f * 20.5f), area, 0.2f);
    }

    [Theory]
    [InlineData(SignSymbol.Arrow)]
    [InlineData(SignSymbol.Chevron)]
    [InlineData(SignSymbol.Cross)]
    [InlineData(SignSymbol.Check)]
    [InlineData(SignSymbol.Star)]
    [InlineData(SignSymbol.Triangle)]
    [InlineData(SignSymbol.Circle)]
    public void Every_sign_symbol_triangulates_to_exactly_its_area(SignSymbol symbol)
    {
        Vector2[] outline = Outlines.Of(symbol, 1f);
        int[] triangles = PolygonTriangulator.Triangulate(outline);
        float covered = 0f;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vector2 a = outline[triangles[i]], b = outline[triangles[i + 1]], c = outline[triangles[i + 2]];
            // This is double the signed area of the triangle, positive for counter-clockwise
            // corners. The small negative limit lets triangles with no area pass despite rounding.
            float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice >= -1e-6f, $"{symbol}: triangle {i / 3} is reversed");
            covered += twice;
        }
        Assert.Equal(MathF.Abs(PolygonTriangulator.SignedArea(outline)), covered, 4);
        // A simple outline of n corners splits into n − 2 triangles, so 5 corners give 9 indices.
        // Together with the matching area and the winding check, this rules out gaps and overlaps.
        Assert.Equal((outline.Length - 2) * 3, triangles.Length);

        Mesh sign = MeshBuilder.Sign(symbol, 0.6f, 0.4f);
        Assert.Equal(2, sign.SubMeshCount);
        // The box starts inside out, so the first vertex encapsulated sets both its minimum and
        // its maximum. Starting from a zero box would wrongly include the origin.
        Bounds symbolBox = Bounds.FromMinMax(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (int i in sign.GetTriangles(1)) symbolBox.Encapsulate(sign.Vertices[i]);
        // The front is towards −Z, so standing out means a smaller Z. Sub-mesh 0 is the board and
        // sub-mesh 1 the symbol.
        Assert.True(symbolBox.Min.Z < sign.GetTriangles(0).Min(i => sign.Vertices[i].Z), "the symbol stands out of the board's front");
    }

    [Fact]
    public void Combined_parts_become_sub_meshes_placed_by_their_matrices()
    {
        Mesh post = MeshBuilder.Cylinder(0.05f, 1f);
        Mesh board = MeshBuilder.Box(0.5f, 0.3f, 0.02f);
        // The post is centred on its origin, so raising it by half its height puts its foot at 0.
        // The board's top is at 1.1 + 0.3 / 2 = 1.25, which gives the upper bound.
        Mesh sign = MeshBuilder.Combine((post, Matrix4x4.CreateTranslation(0, 0.5f, 0)), (board, Matrix4x4.CreateTranslation(0, 1.1f, 0)));
        Assert.Equal(2, sign.SubMeshCount);
        Assert.Equal(post.VertexCount + board.VertexCount, sign.VertexCount);
        Assert.Equal(1.25f, sign.Bounds.Max.Y, 4);
        Assert.Equal(0f, sign.Bounds.Min.Y, 4);
    }

    [Fact]
    public void A_mesh_rejects_bad_indices_and_keeps_attributes_in_step_with_its_vertices()
    {
        var mesh = new Mesh { Vertices = new Vector3[4] };
        // With four vertices the highest valid index is 3. The next two assignments fail because
        // indices must come in threes and because an attribute array must match the vertex count.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Uvs = new Vector2[3]);
        mesh.Colors = new Color[4];
        mesh.Triangles = [0, 1, 3];
        // Index 3 is in use, so shrinking to three vertices would leave it pointing past the end.
        // Growing is allowed and stretches Colors to the new length.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = new Vector3[3]);
        mesh.Vertices = new Vector3[6];
        Assert.Equal(6, mesh.Colors.Length);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = new Vector3[Mesh.MaxVertices + 1]);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_front_face()
    {
        // The edges are (0, 2, 0) and (2, 2, 0), and their cross product is (0, 0, −4), so the
        // normal is −Z.
        var mesh = new Mesh { Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
