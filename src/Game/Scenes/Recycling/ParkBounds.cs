using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>Keeps a body inside the park's rectangle (bodies moved without collisions would walk out).</summary>
public sealed class ParkBounds : Component
{
    public Vector2 Center;

    /// <summary>Half the width (x) and depth (z) of the walkable area.</summary>
    public Vector2 HalfSize = new(36f, 36f);

    protected override void LateUpdate()
    {
        Vector3 p = Transform.Position;
        float x = Math.Clamp(p.X, Center.X - HalfSize.X, Center.X + HalfSize.X);
        float z = Math.Clamp(p.Z, Center.Y - HalfSize.Y, Center.Y + HalfSize.Y);
        if (x != p.X || z != p.Z) Transform.Position = new Vector3(x, p.Y, z);
    }
}
