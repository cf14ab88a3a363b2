using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// The convex hull of a set of points in the object's local frame: a solid that fits a rounded or tapered
/// part as it is drawn (a bottle's shoulder, a squashed sphere), on any rigid body, dynamic ones included.
/// Points inside the hull are allowed and change nothing.
/// </summary>
public sealed class ConvexCollider : Collider
{
    // Copies of a template share it: its points never change in place, and working out a hull's mass and
    // inertia costs a great deal, so it is done once for them all.
    private SharedHull? hull;

    public IReadOnlyList<Vector3> Points => hull?.Points ?? [];

    /// <summary>Replaces the hull's points: at least four, finite, not all in one plane.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> localPoints)
    {
        if (localPoints.Length < 4) throw new ArgumentException($"A hull needs at least four points, not {localPoints.Length}.", nameof(localPoints));
        foreach (Vector3 p in localPoints)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new ArgumentException($"A hull point is not finite: {p}.", nameof(localPoints));
        if (!Spans(localPoints)) throw new ArgumentException("The hull's points lie in one plane: they enclose no volume.", nameof(localPoints));
        hull = new SharedHull(localPoints.ToArray());
        ShapeChanged();
    }

    // The points reach out of the plane through the first point and the two found farthest along and across.
    private static bool Spans(ReadOnlySpan<Vector3> p)
    {
        const float tolerance = 1e-6f;
        Vector3 a = p[0], b = a, c = a;
        foreach (Vector3 q in p)
            if (Vector3.DistanceSquared(q, a) > Vector3.DistanceSquared(b, a)) b = q;
        Vector3 along = b - a;
        if (along.LengthSquared() < tolerance * tolerance) return false;
        foreach (Vector3 q in p)
            if (Vector3.Cross(q - a, along).LengthSquared() > Vector3.Cross(c - a, along).LengthSquared()) c = q;
        Vector3 normal = Vector3.Cross(along, c - a);
        if (normal.LengthSquared() < tolerance * tolerance) return false;
        normal = Vector3.Normalize(normal);
        foreach (Vector3 q in p)
            if (MathF.Abs(Vector3.Dot(q - a, normal)) > tolerance) return true;
        return false;
    }

    protected override void CopyFrom(Component source, TemplateCopyContext context)
    {
        base.CopyFrom(source, context);
        hull = ((ConvexCollider)source).hull;
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (hull != null) AddConvex(hull.ShapeAt(scale), Vector3.Zero, Quaternion.Identity, offset, rotation);
    }

    /// <summary>The points and the hull last built from them, at its scale; a body gets clones of that hull.</summary>
    private sealed class SharedHull(Vector3[] points)
    {
        private PointCloudShape? built;
        private Vector3 builtScale;

        public Vector3[] Points { get; } = points;

        public PointCloudShape ShapeAt(Vector3 scale)
        {
            if (built == null || builtScale != scale)
            {
                var placed = new JVector[Points.Length];
                for (int i = 0; i < Points.Length; i++) placed[i] = Points[i] * scale;
                built = new PointCloudShape(placed);
                builtScale = scale;
            }
            return built.Clone();
        }
    }
}
