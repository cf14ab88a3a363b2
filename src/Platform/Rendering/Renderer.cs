using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Something that draws: geometry, its materials (one per sub-mesh) and its world bounds, which follow the
/// transform and the geometry as they are at the moment they are asked for (a renderer moved inside
/// <see cref="Camera.BeforeCameraRender"/> is culled and drawn where it is now). Culling sets
/// <see cref="IsVisible"/> when a rendered view holds the bounds.
/// </summary>
public abstract class Renderer : Component
{
    [Authored] private Material?[] sharedMaterials = [];
    private bool[] ownsMaterial = [];
    private Bounds worldBounds;
    private object? boundsSource;
    private int boundsSourceVersion, boundsPoseVersion;
    private SceneRegistry? registry;
    private long seenFrame = -1, predictedFrame = -1;

    /// <summary>Kept for scene content; no shadows are drawn.</summary>
    public ShadowCastingMode ShadowCasting = ShadowCastingMode.On;
    public bool ReceiveShadows = true;

    internal int RegistryIndex = -1;

    /// <summary>
    /// Drawn in a view rendered in this frame: by a camera of the frame, either eye, or a camera rendered on
    /// demand, also from inside a <see cref="Camera.BeforeCameraRender"/> listener. While the frame renders,
    /// also inside the view of a frame camera not drawn yet (the frame's cameras are culled before any
    /// listener runs, so listeners can read it). Before this frame renders, the last frame's answer.
    /// </summary>
    public bool IsVisible
        => registry != null && (seenFrame >= registry.RenderFrame || (registry.Rendering && predictedFrame >= registry.RenderFrame));

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>
    /// This renderer's own copy of the first material, made on first access, so that changing it affects no
    /// other renderer. Assigning makes the given material this renderer's own.
    /// </summary>
    public Material? Material
    {
        get => OwnedMaterial(0);
        set => SetSlot(0, value, owned: true);
    }

    public IReadOnlyList<Material?> SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = new Material?[value.Count];
            ownsMaterial = new bool[value.Count];
            for (int i = 0; i < value.Count; i++) sharedMaterials[i] = value[i];
        }
    }

    /// <summary>Every material as this renderer's own copy (see <see cref="Material"/>).</summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++) OwnedMaterial(i);
            return sharedMaterials;
        }
    }

    /// <summary>The box around the geometry in world space, as it is now (worked out again only after a change).</summary>
    public Bounds Bounds
    {
        get
        {
            (object? source, int version) = BoundsSource;
            int pose = Transform.WorldVersion;
            if (pose != boundsPoseVersion || version != boundsSourceVersion || !ReferenceEquals(source, boundsSource))
            {
                worldBounds = LocalBounds.Transformed(LocalToWorld);
                boundsPoseVersion = pose;
                boundsSource = source;
                boundsSourceVersion = version;
            }
            return worldBounds;
        }
    }

    /// <summary>Whether the world bounds are at least partly inside every plane (normals inwards, as <see cref="Frustum"/> makes them).</summary>
    public bool IntersectsFrustum(ReadOnlySpan<Plane> planes) => Frustum.Intersects(planes, Bounds);

    /// <summary>Whether the world bounds are at least partly inside the view volume of <paramref name="worldToClip"/> (world-to-camera × projection).</summary>
    public bool IntersectsFrustum(in Matrix4x4 worldToClip)
    {
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.CalculatePlanes(worldToClip, planes);
        return Frustum.Intersects(planes, Bounds);
    }

    /// <summary>The box around the geometry in the space it is drawn in (see <see cref="LocalToWorld"/>).</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>What the geometry is multiplied by to reach world space.</summary>
    public virtual Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>The geometry to draw this frame, or null when there is none.</summary>
    public abstract Mesh? RenderMesh { get; }

    /// <summary>
    /// What <see cref="LocalBounds"/> is taken from and a number that changes whenever it may change: the
    /// drawn mesh and its version unless a type builds its bounds otherwise.
    /// </summary>
    protected virtual (object? Source, int Version) BoundsSource
    {
        get
        {
            Mesh? mesh = RenderMesh;
            return (mesh, mesh?.Version ?? 0);
        }
    }

    /// <summary>The shader a renderer without materials draws with.</summary>
    protected internal virtual string DefaultShader => Shader.Standard;

    /// <summary>Drawn in a view of <paramref name="frame"/>, or (<paramref name="predicted"/>) inside the view of a frame camera about to render.</summary>
    internal void MarkSeen(long frame, bool predicted)
    {
        if (predicted) predictedFrame = frame;
        else seenFrame = frame;
    }

    private Material? OwnedMaterial(int slot)
    {
        if (slot >= sharedMaterials.Length) return null;
        Material? current = sharedMaterials[slot];
        if (current == null || ownsMaterial[slot]) return current;
        var copy = new Material(current) { Name = $"{current.Name} (Instance)" };
        sharedMaterials[slot] = copy;
        ownsMaterial[slot] = true;
        return copy;
    }

    private void SetSlot(int slot, Material? material, bool owned)
    {
        if (slot >= sharedMaterials.Length)
        {
            Array.Resize(ref sharedMaterials, slot + 1);
            Array.Resize(ref ownsMaterial, slot + 1);
        }
        else if (ownsMaterial.Length < sharedMaterials.Length)
        {
            Array.Resize(ref ownsMaterial, sharedMaterials.Length);
        }
        sharedMaterials[slot] = material;
        ownsMaterial[slot] = owned && material != null;
    }

    protected override void OnEnable()
    {
        registry = SceneRegistry.Of(Engine);
        registry.Add(this);
    }

    protected override void OnDisable()
    {
        SceneRegistry.Of(Engine).Remove(this);
        seenFrame = predictedFrame = -1;
    }

    protected override void CopyFrom(Component source, TemplateCopyContext context)
    {
        base.CopyFrom(source, context);
        // A copy shares the template's materials until it asks for its own.
        ownsMaterial = new bool[sharedMaterials.Length];
    }
}
