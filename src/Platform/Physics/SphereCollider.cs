using System.Numerics;
using Jitter2.Collision.Shapes;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/>; the largest axis of the world scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float r = MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
        AddConvex(new SphereShape(r), center * scale, Quaternion.Identity, offset, rotation);
    }
}
