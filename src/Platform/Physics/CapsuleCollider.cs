using System.Numerics;
using Jitter2.Collision.Shapes;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> along the local axis
/// <see cref="Direction"/> (0 X, 1 Y, 2 Z), centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;
    [Authored] private float height = 2f;
    [Authored] private int direction = 1;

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

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        CapsuleMeasure(radius, height, direction, scale, out float r, out float cylinder);
        AddConvex(new CapsuleShape(r, cylinder), center * scale, AxisRotation(direction), offset, rotation);
    }

    /// <summary>The solver's capsule (radius, straight length) for a height along <paramref name="axis"/> under <paramref name="scale"/>.</summary>
    internal static void CapsuleMeasure(float radius, float height, int axis, Vector3 scale, out float r, out float cylinder)
    {
        float along = axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z;
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        r = MathF.Max(radius * across, 1e-4f);
        cylinder = MathF.Max(height * along - 2f * r, 0f);
    }

    /// <summary>Turns the solver's Y-axis capsule onto local axis <paramref name="axis"/>.</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
