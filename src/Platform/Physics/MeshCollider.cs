using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// A triangle surface for static or kinematic geometry (a dynamic rigid body cannot carry one). Triangles are
/// solid from their front side, the side from which their vertices run anticlockwise.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Vector3[] vertices = [];
    [Authored] private int[] triangles = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Replaces the surface: vertices in the object's local frame and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertexPositions, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(vertexPositions);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0) throw new ArgumentException("Triangles take three indices each.", nameof(triangleIndices));
        foreach (int index in triangleIndices)
            if ((uint)index >= (uint)vertexPositions.Length) throw new ArgumentOutOfRangeException(nameof(triangleIndices), index, "A triangle index points past the vertices.");
        vertices = (Vector3[])vertexPositions.Clone();
        triangles = (int[])triangleIndices.Clone();
        ShapeChanged();
    }

    /// <summary>The triangle a shape of this collider stands for, or -1.</summary>
    internal static int TriangleOf(RigidBodyShape shape) => shape is TriangleShape triangle ? triangle.Index : -1;

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (triangles.Length == 0) return;
        if (AttachedRigidBody is { IsKinematic: false })
        {
            Log.Warning($"The mesh collider on '{Name}' is ignored: a dynamic rigid body cannot carry a mesh; make the body kinematic.");
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = offset + Vector3.Transform(vertices[i] * scale, rotation);
        var mesh = new TriangleMesh(placed, triangles, ignoreDegenerated: true);
        foreach (TriangleShape shape in TriangleShape.CreateAllShapes(mesh)) Shapes.Add(shape);
    }
}
