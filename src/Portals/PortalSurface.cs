using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// The visible side of a <see cref="Portal"/>: a mesh whose own material instance shows the far side
/// (per-eye textures the <see cref="PortalRenderer"/> hands it), fades towards <see cref="BlendColor"/>
/// with the distance of the view, and answers the renderer's visibility questions. Its local +Z points from
/// the viewer's side into the portal.
/// </summary>
public class PortalSurface : Component
{
    public const string TexLeftProperty = "_TexLeft";
    public const string TexRightProperty = "_TexRight";
    public const string ForceEyeProperty = "_ForceEye";
    public const string FadeColorProperty = "_FadeColor";
    public const string FadeColorBlendProperty = "_FadeColorBlend";
    public const string AlbedoAlphaProperty = "_AlbedoAlpha";
    public const string RefractionProperty = "_refraction";
    public const string UseTransparencyProperty = "_useTransparency";

    /// <summary>Template of the surface material; the renderer's shared material when left empty.</summary>
    public Material? Material;
    /// <summary>Beyond this distance from the viewer (summed along a chain of views) the surface shows its far look.</summary>
    public float maxRenderingDistance = 5f;
    public bool useColorBlending = true;
    public Color BlendColor = Color.Black;
    /// <summary>Distance fraction (distance ÷ <see cref="maxRenderingDistance"/>) → "_FadeColorBlend".</summary>
    public FadeCurve colorBlendingCurve = FadeCurve.Default;
    public bool useAlbedoAlphaFading;
    public FadeCurve albedoAlphaFadeCurve = FadeCurve.Default;
    public bool useRefractionFading;
    public FadeCurve refractionFadingCurve = FadeCurve.Default;
    /// <summary>Shift of the clip plane of the views that come out of this surface's partner.</summary>
    public float clippingPlaneOffset = -0.002f;
    public MeshRenderer? myMeshRenderer;

    private Portal? _portal;
    private Material? _material;
    private PortalRenderer? _myRenderer;
    private bool _wasToFar;

    // Read by the renderer for the clipping mesh.
    internal Texture? _currentTexLeft, _currentTexRight;
    internal float _currentDistanceBlend;

    public Portal? Portal => _portal;

    /// <summary>The material instance the surface draws with (null while disabled).</summary>
    public Material? SurfaceMaterial => _material;

    /// <summary>The renderer that last updated the material.</summary>
    public PortalRenderer? LastRenderer => _myRenderer;

    /// <summary>The surface plane: normal −forward, through the surface's position.</summary>
    public Plane SurfacePlane
    {
        get
        {
            Vector3 normal = -Transform.Forward;
            return new Plane(normal, -Vector3.Dot(normal, Transform.Position));
        }
    }

    protected override void OnEnable()
    {
        _portal = GetComponentInParent<Portal>(includeInactive: true);
        if (_portal == null) PortalUtils.Warn(this, " has a PortalSurface Component but no Portal; a PortalSurface must be a child of a Portal.");
        if (myMeshRenderer == null || myMeshRenderer.IsDestroyed) myMeshRenderer = GetComponent<MeshRenderer>();
        _wasToFar = false;
        Material ??= myMeshRenderer?.SharedMaterial;
        if (myMeshRenderer == null || Material == null) return;
        _material = new Material(Material) { Name = $"{Material.Name} (for {Name})" };
        _material.SetColor(FadeColorProperty, BlendColor);
        myMeshRenderer.Material = _material;
        if (_material.HasProperty(FadeColorBlendProperty)) _currentDistanceBlend = _material.GetFloat(FadeColorBlendProperty);
    }

    protected override void OnDisable()
    {
        if (myMeshRenderer != null && !myMeshRenderer.IsDestroyed && Material != null) myMeshRenderer.SharedMaterial = Material;
        _material = null;
        _currentTexLeft = _currentTexRight = null;
    }

    /// <summary>The point of the renderer's world box nearest to <paramref name="toPos"/>, put onto the surface plane.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 toPos)
    {
        Vector3 onBox = myMeshRenderer != null ? myMeshRenderer.Bounds.ClosestPoint(toPos) : Transform.Position;
        Plane plane = SurfacePlane;
        return onBox - plane.Normal * (Vector3.Dot(plane.Normal, onBox) + plane.D);
    }

    /// <summary>Whether <paramref name="renderCamera"/> may see the surface (see the overload taking a view).</summary>
    public bool VisibleFromCamera(Camera renderCamera, bool ignoreDistance, float offset, bool ignoreCulling)
        => VisibleFrom(renderCamera.Transform.Position, renderCamera.CullingMatrix, ignoreDistance, offset, ignoreCulling);

    /// <summary>
    /// Whether a viewer at <paramref name="viewer"/> with the view volume <paramref name="worldToClip"/> may see the
    /// surface: it draws, the engine drew it in a view of this frame (unless <paramref name="ignoreCulling"/>), the
    /// viewer is not more than <paramref name="offset"/> behind it, it is within <see cref="maxRenderingDistance"/>
    /// (unless <paramref name="ignoreDistance"/>; the first time it is not, the far look is written) and it meets
    /// the view volume with the near plane moved back by <paramref name="offset"/>.
    /// </summary>
    public bool VisibleFrom(Vector3 viewer, in Matrix4x4 worldToClip, bool ignoreDistance, float offset, bool ignoreCulling)
    {
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.CalculatePlanes(worldToClip, planes);
        return VisibleFrom(viewer, planes, ignoreDistance, offset, ignoreCulling);
    }

    /// <summary>As the overload taking a matrix, with the view volume's six planes (left, right, bottom, top, near, far).</summary>
    public bool VisibleFrom(Vector3 viewer, ReadOnlySpan<Plane> frustum, bool ignoreDistance, float offset, bool ignoreCulling)
    {
        if (!IsActiveAndEnabled || myMeshRenderer == null || myMeshRenderer.IsDestroyed || _material == null) return false;
        if (!ignoreCulling && !myMeshRenderer.IsVisible) return false;
        if (Vector3.Dot(Transform.Forward, viewer - Transform.Position) > offset) return false;
        if (!ignoreDistance)
        {
            if (Vector3.Distance(viewer, ClosestPointOnBounds(viewer)) > maxRenderingDistance)
            {
                if (!_wasToFar)
                {
                    _wasToFar = true;
                    ApplyFarLook();
                }
                return false;
            }
            _wasToFar = false;
        }
        Span<Plane> planes = stackalloc Plane[6];
        frustum.CopyTo(planes);
        planes[Frustum.Near] = new Plane(planes[Frustum.Near].Normal, planes[Frustum.Near].D + offset);
        return myMeshRenderer.IntersectsFrustum(planes);
    }

    /// <summary>
    /// Shows <paramref name="texture"/> for <paramref name="eye"/> with the fades for <paramref name="distance"/>;
    /// at a depth the renderer does not draw (its recursions + 1 and beyond), the far look instead.
    /// </summary>
    public virtual void UpdateMaterial(MonoOrStereoscopicEye eye, Texture? texture, PortalRenderer myRenderer, int depth, float distance)
    {
        if (myMeshRenderer == null || _material == null) return;
        _myRenderer = myRenderer;
        if (depth >= myRenderer.ClampedRecursions + 1)
        {
            ApplyFarLook();
            return;
        }
        bool right = eye == MonoOrStereoscopicEye.Right;
        if (_material.HasProperty(ForceEyeProperty)) _material.SetFloat(ForceEyeProperty, right ? 1f : 0f);
        if (texture != null)
        {
            if (right && _material.HasProperty(TexRightProperty))
            {
                _material.SetTexture(TexRightProperty, texture);
                _currentTexRight = texture;
            }
            else if (!right && _material.HasProperty(TexLeftProperty))
            {
                _material.SetTexture(TexLeftProperty, texture);
                _currentTexLeft = texture;
            }
        }
        EnableTransparancy();
        if (depth != -1) ApplyFades(distance / maxRenderingDistance);
    }

    /// <summary>The look beyond the rendering distance: each enabled fade at its curve's value for 1.</summary>
    public void ApplyFarLook() => ApplyFades(1f);

    /// <summary>Surfaces pick the texture of the eye being drawn.</summary>
    public void TurnOffForceEye() => SetIfPresent(ForceEyeProperty, -1f);

    public void ForceLeftEye() => SetIfPresent(ForceEyeProperty, 0f);

    public void EnableTransparancy() => SetIfPresent(UseTransparencyProperty, 1f);

    public void DisableTransparancy() => SetIfPresent(UseTransparencyProperty, 0f);

    private void ApplyFades(float fraction)
    {
        if (_material == null) return;
        if (useColorBlending && _material.HasProperty(FadeColorBlendProperty))
        {
            _currentDistanceBlend = colorBlendingCurve.Evaluate(fraction);
            _material.SetFloat(FadeColorBlendProperty, _currentDistanceBlend);
        }
        if (useRefractionFading) SetIfPresent(RefractionProperty, refractionFadingCurve.Evaluate(fraction));
        if (useAlbedoAlphaFading) SetIfPresent(AlbedoAlphaProperty, albedoAlphaFadeCurve.Evaluate(fraction));
    }

    private void SetIfPresent(string property, float value)
    {
        if (_material != null && _material.HasProperty(property)) _material.SetFloat(property, value);
    }
}
