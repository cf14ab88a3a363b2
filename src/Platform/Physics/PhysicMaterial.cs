using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// Surface properties of a collider. A material is shared: colliders that hold the same instance (template
/// copies included) change together.
/// </summary>
public sealed class PhysicMaterial : ISharedAsset
{
    public PhysicMaterial(string name = "Default")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Friction while sliding, 0..1 or above.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest. The solver has one coefficient per contact, taken from the dynamic friction; this value is kept for content that reads it.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>What a collider without a material of its own behaves as; never handed out, so never changed.</summary>
    internal static readonly PhysicMaterial Fallback = new();

    internal static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        PhysicMaterialCombine mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => $"PhysicMaterial({Name})";
}
