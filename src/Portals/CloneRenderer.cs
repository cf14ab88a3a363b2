using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Makes an object look whole while it straddles a portal: a copy of its meshes stands at the mapped pose
/// behind the partner, and both are cut 0.02 m past their surface — the source where it has gone into the
/// entrance, the copy where it has not yet come out of the exit. The cuts are set on the renderers' own
/// material instances, so objects sharing a material stay whole.
/// </summary>
public class CloneRenderer : Component
{
    public const string SectionPosProperty = "_SectionPos";
    public const string SectionNormalProperty = "_SectionNormal";
    public const string DoClippingProperty = "_DoClipping";
    public const string HolderName = "Portal ClonesHolder";
    /// <summary>How far past each surface the cut lies, metres.</summary>
    public const float CutOffset = 0.02f;

    private sealed class Clones
    {
        public SceneObject? Holder;
        public readonly List<SceneObject> All = new();
    }

    private static readonly EngineLocal<Clones> clones = new(() => new Clones());

    /// <summary>The object copied; the component's own when left empty.</summary>
    public SceneObject? ObjectToClone;

    private readonly List<(Transform Source, Transform Copy)> _tranforms = new();
    private readonly List<(MeshRenderer Source, MeshRenderer Copy)> _meshRenderers = new();
    private SceneObject? _clone;
    private Portal? _inPortal;
    private Transform? _inTransform, _outTransform;

    /// <summary>The copy ("clone_" + the object's name), hidden while the object straddles no portal.</summary>
    public SceneObject? Clone => _clone;

    public Portal? InPortal => _inPortal;

    /// <summary>The source renderers and their copies.</summary>
    public IReadOnlyList<(MeshRenderer Source, MeshRenderer Copy)> RendererPairs => _meshRenderers;

    protected override void OnEnable()
    {
        ObjectToClone ??= SceneObject;
        GenerateClone();
        _clone?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_inPortal != null) ExitPortal(_inPortal, false);
        DestroyClone();
    }

    public virtual void DestroyClone()
    {
        Clones all = clones.Value;
        if (_clone != null)
        {
            all.All.Remove(_clone);
            if (!_clone.IsDestroyed) SceneObject.Destroy(_clone);
        }
        if ((all.All.Count == 0 || all.Holder is not { IsDestroyed: false }) && all.Holder is { IsDestroyed: false } holder)
        {
            SceneObject.Destroy(holder);
            all.Holder = null;
        }
        _tranforms.Clear();
        _meshRenderers.Clear();
        _clone = null;
    }

    public virtual void GenerateClone()
    {
        Clones all = clones.Value;
        if (all.Holder is not { IsDestroyed: false }) all.Holder = new SceneObject(HolderName);
        if (_clone is { IsDestroyed: false } || ObjectToClone == null) return;
        _tranforms.Clear();
        _meshRenderers.Clear();
        _clone = new SceneObject("clone_" + Name) { Layer = SceneObject.Layer };
        all.All.Add(_clone);
        CreateMeshrendererChildren(_clone, ObjectToClone, all.Holder);
    }

    /// <summary>Makes <paramref name="target"/> a copy of <paramref name="original"/>'s meshes under <paramref name="parent"/>, and so on down its children that draw.</summary>
    public virtual void CreateMeshrendererChildren(SceneObject target, SceneObject original, SceneObject parent)
    {
        Transform source = original.Transform;
        _tranforms.Add((source, target.Transform));
        target.Transform.SetParent(parent.Transform, worldPositionStays: false);
        target.Transform.LocalScale = source.LossyScale;
        target.Transform.SetPositionAndRotation(source.Position, source.Rotation);
        if (original.GetComponent<MeshRenderer>() is { } renderer && original.GetComponent<MeshFilter>() is { } filter)
        {
            target.AddComponent<MeshFilter>(f => f.Mesh = filter.Mesh);
            MeshRenderer copy = target.AddComponent<MeshRenderer>(r => r.SharedMaterials = renderer.SharedMaterials);
            _meshRenderers.Add((renderer, copy));
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            SceneObject child = source.GetChild(i).SceneObject;
            if (child.GetComponent<CloneRenderer>() != null || child.GetComponentInChildren<MeshRenderer>() == null) continue;
            var copy = new SceneObject(child.Name) { Layer = child.Layer };
            CreateMeshrendererChildren(copy, child, target);
        }
    }

    public virtual void SetIsInPortal(Portal portal, bool physicsDriven)
    {
        if (_clone == null || portal == _inPortal) return;
        Transform? exit = portal.OtherPortal?.PortalSurface?.Transform;
        if (portal.PortalSurface == null || exit == null) return;
        _inPortal = portal;
        _inTransform = portal.PortalSurface.Transform;
        _outTransform = exit;
        _clone.SetActive(true);
        CloneAnimations();
        PositionClone();
    }

    public virtual void ExitPortal(Portal portal, bool physicsDriven)
    {
        if (_clone is { IsDestroyed: false }) _clone.SetActive(false);
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            MeshRenderer source = _meshRenderers[i].Source;
            if (source.IsDestroyed || !Clips(source)) continue;
            IReadOnlyList<Material?> materials = source.Materials;
            for (int m = 0; m < materials.Count; m++) materials[m]?.SetFloat(DoClippingProperty, 0f);
        }
        _inPortal = null;
        _inTransform = _outTransform = null;
    }

    protected override void LateUpdate()
    {
        if (_inPortal == null) return;
        if (_clone is not { IsDestroyed: false })
        {
            _clone = null;
            GenerateClone();
            _clone?.SetActive(true);
        }
        CloneAnimations();
        PositionClone();
    }

    /// <summary>The copies take their sources' active state and local poses (the root is placed by <see cref="PositionClone"/>).</summary>
    public virtual void CloneAnimations()
    {
        if (_inPortal == null || _clone == null || ObjectToClone == null) return;
        Transform root = _clone.Transform;
        root.LocalScale = ObjectToClone.Transform.LossyScale;
        root.SetPositionAndRotation(ObjectToClone.Transform.Position, Transform.Rotation);
        for (int i = 1; i < _tranforms.Count; i++)
        {
            (Transform source, Transform copy) = _tranforms[i];
            if (source.SceneObject.IsDestroyed || copy.SceneObject.IsDestroyed) continue;
            bool active = source.SceneObject.ActiveSelf;
            if (copy.SceneObject.ActiveSelf != active) copy.SceneObject.SetActive(active);
            if (!active) continue;
            copy.LocalScale = source.LocalScale;
            copy.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        }
    }

    /// <summary>The copy at the mapped pose and size, and the cuts: the source's past the entrance, the copy's short of the exit.</summary>
    public virtual void PositionClone()
    {
        if (_inPortal == null || _clone == null || ObjectToClone == null || _inTransform == null || _outTransform == null) return;
        Portal partner = _inPortal.OtherPortal!;
        Transform source = ObjectToClone.Transform, root = _clone.Transform;
        root.LocalScale = source.LossyScale * (partner.Transform.LossyScale.X / _inPortal.Transform.LossyScale.X);
        root.SetPositionAndRotation(PortalMapping.Point(_inTransform, _outTransform, source.Position), PortalMapping.Rotation(_inTransform, _outTransform, source.Rotation));
        Vector3 inForward = _inTransform.Forward, outForward = _outTransform.Forward;
        Vector3 inCut = _inTransform.Position + inForward * CutOffset, outCut = _outTransform.Position + outForward * CutOffset;
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            (MeshRenderer original, MeshRenderer copy) = _meshRenderers[i];
            if (original.IsDestroyed || copy.IsDestroyed || !Clips(original)) continue;
            Cut(original, inCut, inForward);
            Cut(copy, outCut, outForward);
        }
    }

    private static bool Clips(MeshRenderer renderer) => renderer.SharedMaterial?.HasProperty(SectionPosProperty) == true;

    // On the renderer's own instances: a shared material would cut every object that uses it.
    private static void Cut(MeshRenderer renderer, Vector3 position, Vector3 normal)
    {
        IReadOnlyList<Material?> materials = renderer.Materials;
        for (int m = 0; m < materials.Count; m++)
        {
            Material? material = materials[m];
            if (material == null) continue;
            material.SetVector(SectionPosProperty, position);
            material.SetVector(SectionNormalProperty, normal);
            material.SetFloat(DoClippingProperty, 1f);
        }
    }
}
