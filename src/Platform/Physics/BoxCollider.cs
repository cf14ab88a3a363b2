/*
 * Turns an authored centre and size into a solver box, rebuilding the shapes when either changes
 * while the collider has a body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // Keeps every edge at 0.0001 or more: size (2, 0, 1) at scale 1 becomes (2, 0.0001, 1).
        Vector3 extent = Vector3.Max(size * scale, new Vector3(1e-4f));
        AddConvex(new BoxShape(extent.X, extent.Y, extent.Z), center * scale, Quaternion.Identity, offset, rotation);
    }
}
