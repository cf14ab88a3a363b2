using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// A sphere the surface shader knows about while it is near a portal (in its transporter's trigger): its
/// world position and size go to one of three material slots of the entrance surface, so the surface can
/// react where the sphere touches it. The three slots are shared by every affector of the engine.
/// </summary>
public class PortalAffectorSphere : Component
{
    public const string Unset = "unset";

    private static readonly EngineLocal<List<string>> slots = new(() => ["_SphereParams1", "_SphereParams2", "_SphereParams3"]);
    /// <summary>Where a slot is parked when its sphere has gone: far away and tiny.</summary>
    private static readonly Vector4 Parked = new(999f, 999f, 999f, 0.0001f);

    /// <summary>The surface renderers of the portals the sphere is in.</summary>
    public readonly List<MeshRenderer> renderers = new();

    private string _myShaderName = Unset;
    private Portal? _inPortal;

    /// <summary>The material slot this sphere writes, or "unset" when all three were taken.</summary>
    public string ShaderSlot => _myShaderName;

    public Portal? InPortal => _inPortal;

    protected override void OnEnable()
    {
        List<string> free = slots.Value;
        if (free.Count == 0)
        {
            PortalUtils.Warn(this, ": a maximum of 3 portal affectors will have an effect on the portal shader");
            return;
        }
        _myShaderName = free[0];
        free.RemoveAt(0);
    }

    protected override void OnDisable()
    {
        List<string> free = slots.Value;
        if (_myShaderName != Unset && !free.Contains(_myShaderName)) free.Add(_myShaderName);
        _myShaderName = Unset;
    }

    public virtual void SetIsInPortal(Portal portal)
    {
        _inPortal = portal;
        if (portal.PortalSurface?.myMeshRenderer is { } surface && !renderers.Contains(surface)) renderers.Add(surface);
    }

    public virtual void ExitPortal(Portal portal)
    {
        Material? material = portal.PortalSurface?.SurfaceMaterial;
        if (material != null && _myShaderName != Unset) material.SetVector(_myShaderName, Parked);
        if (_inPortal == portal) _inPortal = null;
        if (portal.PortalSurface?.myMeshRenderer is { } surface) renderers.Remove(surface);
    }

    protected override void LateUpdate()
    {
        if (_inPortal == null || _myShaderName == Unset) return;
        Material? material = _inPortal.PortalSurface?.SurfaceMaterial;
        material?.SetVector(_myShaderName, new Vector4(Transform.Position, Transform.LossyScale.X));
    }
}
