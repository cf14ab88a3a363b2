using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Something that draws: geometry, its materials (one per sub-mesh) and its world bounds. The frame's culling
/// sets <see cref="IsVisible"/> when any camera's view volume holds the bounds.
/// </summary>
public abstract class Renderer : Component
{
    [Authored] private Material?[] sharedMaterials = [];
    private bool[] ownsMaterial = [];
    private long boundsFrame = -1;
    private Bounds frameBounds;

    /// <summary>Kept for scene content; no shadows are drawn.</summary>
    public ShadowCastingMode ShadowCasting = ShadowCastingMode.On;
    public bool ReceiveShadows = true;

    internal int RegistryIndex = -1;

    /// <summary>Inside the view volume of a camera that rendered this frame (or, before rendering, the last).</summary>
    public bool IsVisible { get; internal set; }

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

    /// <summary>The box around the geometry in world space.</summary>
    public Bounds Bounds => LocalBounds.Transformed(LocalToWorld);

    /// <summary>The box around the geometry in the space it is drawn in (see <see cref="LocalToWorld"/>).</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>What the geometry is multiplied by to reach world space.</summary>
    public virtual Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>The geometry to draw this frame, or null when there is none.</summary>
    public abstract Mesh? RenderMesh { get; }

    /// <summary>The shader a renderer without materials draws with.</summary>
    protected internal virtual string DefaultShader => Shader.Standard;

    internal Bounds BoundsForFrame(long frame)
    {
        if (boundsFrame != frame)
        {
            frameBounds = Bounds;
            boundsFrame = frame;
        }
        return frameBounds;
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

    protected override void OnEnable() => SceneRegistry.Of(Engine).Add(this);

    protected override void OnDisable()
    {
        SceneRegistry.Of(Engine).Remove(this);
        IsVisible = false;
    }

    protected override void CopyFrom(Component source, TemplateCopyContext context)
    {
        base.CopyFrom(source, context);
        // A copy shares the template's materials until it asks for its own.
        ownsMaterial = new bool[sharedMaterials.Length];
    }
}
