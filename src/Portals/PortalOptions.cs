using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>What <see cref="PortalBuilder.Build"/> makes: one side of a pair, its surface and its trigger.</summary>
public sealed class PortalOptions
{
    public string Name = "Portal";
    public Transform? Parent;
    /// <summary>Pose of the portal in <see cref="Parent"/> (the world when none); its +Z points from the viewer's side into it.</summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    /// <summary>Width and height of the surface, metres (before <see cref="Scale"/>).</summary>
    public Vector2 Size = new(1.2f, 2.2f);
    /// <summary>Depth of the trigger volume, centred on the surface.</summary>
    public float TriggerDepth = 1f;
    /// <summary>How far the trigger reaches past the surface's edges.</summary>
    public float TriggerMargin = 0.25f;
    public Collider? Wall;
    public Color BlendColor = Color.Black;
    public float MaxRenderingDistance = 5f;
    /// <summary>The colour fade; the surface's default when null.</summary>
    public FadeCurve? ColorCurve;
    public int Layer = Layers.Default;
}
