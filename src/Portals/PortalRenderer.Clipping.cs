/*
 * Closes the gap that would show where the eye's near plane reaches past the closest portal's
 * surface, by laying a small mesh there that carries the surface's own textures and fade.
 * DrawClippingMeshFor tests the widened near plane against the portal's trigger, cuts it along the
 * surface and fills the mesh; FindNearClippingOffset reuses the test while visible portals are
 * collected. Mono shares the left eye's mesh, and both meshes share one material.
 * CreateClippingPlane has to run first. Drawing only ever turns a mesh on, so hiding it is left to
 * HideClippingObjects and to the suspend and resume pair around portal views.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

// The near plane against the closest portal: when the eye's near plane has passed into it, a clipping mesh
// covers the part of the near plane beyond the surface with the far side, drawn over everything.
public partial class PortalRenderer
{
    public const string ClippingShader = "Glasswell/PortalSurfaceLiteOffsetAlwaysOnTop";
    public const int ClippingQueue = 3001;

    /// <summary>
    /// Scratch for DrawClippingMesh. The contents count only after FrustumIntersectsWithPortal
    /// returned true, because its early returns leave the previous corners in place.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];
    /// <summary>
    /// Five points are the most that one plane can leave of a rectangle: with one corner short of
    /// the surface, three corners and two crossings remain.
    /// </summary>
    private readonly Vector3[] polygon = new Vector3[5];
    private SceneObject? _clippingPlaneLeft, _clippingPlaneRight;
    private Mesh? leftClippingMesh, rightClippingMesh;
    private MeshRenderer? leftClipping, rightClipping;
    private Material? _clippingPlaneMaterial;
    /// <summary>
    /// Which meshes SuspendClipping found showing, so that ResumeClipping does not turn on one that
    /// was hidden before.
    /// </summary>
    private bool leftSuspended, rightSuspended;

    /// <summary>The clipping mesh objects of the left (and mono) and the right eye.</summary>
    public SceneObject? LeftClippingPlane => _clippingPlaneLeft;

    public SceneObject? RightClippingPlane => _clippingPlaneRight;

    public Material? ClippingPlaneMaterial => _clippingPlaneMaterial;

    private void CreateClippingPlane()
    {
        // Both objects are made together, so a living left one means there is nothing to build and
        // repeated calls are harmless.
        if (_clippingPlaneLeft != null && !_clippingPlaneLeft.IsDestroyed) return;
        _clippingPlaneMaterial = new Material(ClippingShader) { Name = "Portal clipping plane", RenderQueue = ClippingQueue };
        _clippingPlaneMaterial.SetFloat("_Ztest", (float)CompareFunction.Always);
        (_clippingPlaneLeft, leftClippingMesh, leftClipping) = ClippingObject("Clipping Plane for Portals Left " + Name, _clippingPlaneMaterial);
        (_clippingPlaneRight, rightClippingMesh, rightClipping) = ClippingObject("Clipping Plane for Portals Right " + Name, _clippingPlaneMaterial);
    }

    private static (SceneObject Object, Mesh Mesh, MeshRenderer Renderer) ClippingObject(string name, Material material)
    {
        // The index list is fixed: three triangles fanning out from vertex 0, wound the same way.
        // For polygons of three or four points DrawClippingMesh repeats a point, which collapses
        // the spare triangles to nothing.
        var mesh = new Mesh(name) { Vertices = new Vector3[5], Triangles = [0, 1, 2, 0, 3, 1, 0, 4, 3] };
        mesh.MarkDynamic();
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = material;
            r.Enabled = false;
        });
        return (obj, mesh, renderer);
    }

    /// <summary>
    /// Meshes are released apart from the objects that show them. With the references cleared,
    /// drawing returns early and CreateClippingPlane can build again.
    /// </summary>
    private void DestroyClippingPlane()
    {
        if (_clippingPlaneLeft is { IsDestroyed: false }) SceneObject.Destroy(_clippingPlaneLeft);
        if (_clippingPlaneRight is { IsDestroyed: false }) SceneObject.Destroy(_clippingPlaneRight);
        leftClippingMesh?.Release();
        rightClippingMesh?.Release();
        _clippingPlaneLeft = _clippingPlaneRight = null;
        leftClippingMesh = rightClippingMesh = null;
        leftClipping = rightClipping = null;
        _clippingPlaneMaterial = null;
    }

    /// <summary>
    /// Needs a ResumeClipping before it runs again: a second run in a row would find the meshes
    /// already hidden and record them as off. BeginViews ensures this by suspending on the
    /// outermost call only.
    /// </summary>
    private void SuspendClipping()
    {
        leftSuspended = leftClipping is { IsDestroyed: false, Enabled: true };
        rightSuspended = rightClipping is { IsDestroyed: false, Enabled: true };
        HideClippingObjects();
    }

    private void ResumeClipping()
    {
        if (leftSuspended && leftClipping is { IsDestroyed: false }) leftClipping.Enabled = true;
        if (rightSuspended && rightClipping is { IsDestroyed: false }) rightClipping.Enabled = true;
        leftSuspended = rightSuspended = false;
    }

    private void HideClippingObjects()
    {
        if (leftClipping is { IsDestroyed: false }) leftClipping.Enabled = false;
        if (rightClipping is { IsDestroyed: false }) rightClipping.Enabled = false;
    }

    private void DrawClippingMeshFor(Camera renderCamera, MonoOrStereoscopicEye eye)
    {
        // Cleared before the early returns, so a result from an earlier eye or frame cannot
        // linger.
        _frustumIntersectsWithPortal = false;
        if (_closestPortal == null || _clippingPlaneMaterial == null) return;
        PortalViewpoint view = PortalViewpoint.Of(renderCamera, eye);
        if (!DrawClippingMesh(renderCamera, view, _closestPortal, eye)) return;
        PortalSurface surface = _closestPortal.PortalSurface!;
        Material material = _clippingPlaneMaterial;
        // The mesh must look like the surface it stands in for, so it takes the fade and textures
        // the surface holds at this moment. Both eyes write to the same material, and the last
        // call wins.
        material.SetColor(PortalSurface.FadeColorProperty, surface.BlendColor);
        material.SetFloat(PortalSurface.FadeColorBlendProperty, surface._currentDistanceBlend);
        material.SetTexture(PortalSurface.TexLeftProperty, surface._currentTexLeft);
        material.SetTexture(PortalSurface.TexRightProperty, surface._currentTexRight);
        material.SetFloat(PortalSurface.ForceEyeProperty, -1f);
    }

    /// <summary>
    /// Whether the eye's near plane (widened by the pair's scale ratio, plus 1 cm) and a 0.2 m box around the
    /// eye meet the portal's trigger; the near-plane corners, bottom-left first and clockwise, go to <paramref name="nearCorners"/>.
    /// </summary>
    private bool FrustumIntersectsWithPortal(Camera renderCamera, in PortalViewpoint view, Portal portal, Span<Vector3> nearCorners)
    {
        Collider? trigger = portal.PortalTransporter?.MyCollider;
        PortalSurface? surface = portal.PortalSurface;
        if (trigger == null || trigger.IsDestroyed || surface == null || !portal.HasUsablePair) return false;
        Transform s = surface.Transform;
        // The surface's forward points away from the viewer's side, so a positive value means the
        // eye is already through. Beyond this allowance the near plane no longer matters.
        if (Vector3.Dot(s.Forward, view.Position - s.Position) > passSeparation * 0.5f + renderCamera.NearClipPlane + 0.05f) return false;

        float ratio = PortalMapping.ScaleRatio(s, portal.OtherPortal!.PortalSurface!.Transform);
        // Taking the larger of ratio and 1/ratio widens the distance whichever way the pair
        // scales: a near plane of 0.1 with a ratio of 0.5 or 2 gives 0.1 × 2 + 0.01 = 0.21.
        float near = renderCamera.NearClipPlane * MathF.Max(ratio, 1f / ratio) + 0.01f;
        // Far from the trigger, no corner can reach it (a corner is no farther than its ray through the view's edge).
        Bounds triggerBounds = trigger.Bounds;
        float tanX = 1f / MathF.Abs(view.Projection.M11), tanY = 1f / MathF.Abs(view.Projection.M22);
        // Length of the ray to a corner, plus slack for the boxes below. With near 0.21 and both
        // tangents 1 it is 0.21 × √3 + 0.2, about 0.56. This rejects distant portals before any
        // matrix is inverted.
        float reach = near * MathF.Sqrt(1f + tanX * tanX + tanY * tanY) + 0.2f;
        if (triggerBounds.SqrDistance(view.Position) > reach * reach) return false;
        NearCorners(view, near, nearCorners);
        var box = new Bounds(nearCorners[0], new Vector3(0.052f));
        for (int i = 1; i < 4; i++) box.Encapsulate(new Bounds(nearCorners[i], new Vector3(0.052f)));
        box.Encapsulate(new Bounds(view.Position, new Vector3(0.2f)));
        return box.Intersects(triggerBounds);
    }

    /// <summary>The corners of the view at <paramref name="distance"/> in front of the eye, in world space.</summary>
    private static void NearCorners(in PortalViewpoint view, float distance, Span<Vector3> nearCorners)
    {
        Matrix4x4.Invert(view.Projection, out Matrix4x4 inverse);
        Matrix4x4.Invert(view.WorldToCamera, out Matrix4x4 cameraToWorld);
        ReadOnlySpan<Vector2> ndc = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];
        for (int i = 0; i < 4; i++)
        {
            // Going through the inverse projection keeps off-centre eye projections right. The
            // depth picked here does not matter, since the point is then slid along its ray.
            Vector3 onFar = Matrices.TransformPerspective(new Vector3(ndc[i], 1f), inverse);
            // Camera space looks down −Z.
            Vector3 atDistance = onFar * (distance / MathF.Max(-onFar.Z, 1e-9f));
            // The distance is measured along the view axis, not along the ray: (2, 1, −10) at
            // distance 0.2 is scaled by 0.02 to (0.04, 0.02, −0.2).
            nearCorners[i] = Vector3.Transform(atDistance, cameraToWorld);
        }
    }

    /// <summary>How far the near plane reaches past the surface when it meets the portal's trigger (0 when it does not).</summary>
    private float FindNearClippingOffset(Camera renderCamera, in PortalViewpoint view, Portal portal)
    {
        // Uses its own buffer, so the corners field that DrawClippingMesh works on stays
        // untouched.
        Span<Vector3> near = stackalloc Vector3[4];
        if (!FrustumIntersectsWithPortal(renderCamera, view, portal, near)) return 0f;
        Transform s = portal.PortalSurface!.Transform;
        float reach = 0f;
        // Starting from 0 means corners short of the surface add nothing; the deepest corner
        // decides.
        for (int i = 0; i < 4; i++) reach = MathF.Max(reach, Vector3.Dot(s.Forward, near[i] - s.Position));
        return reach;
    }

    /// <summary>Shows the eye's clipping mesh over the part of its near plane past <paramref name="portal"/>, when there is one.</summary>
    private bool DrawClippingMesh(Camera renderCamera, in PortalViewpoint view, Portal portal, MonoOrStereoscopicEye eye)
    {
        bool right = eye == MonoOrStereoscopicEye.Right;
        SceneObject? target = right ? _clippingPlaneRight : _clippingPlaneLeft;
        Mesh? mesh = right ? rightClippingMesh : leftClippingMesh;
        MeshRenderer? renderer = right ? rightClipping : leftClipping;
        if (target == null || target.IsDestroyed || mesh == null || renderer == null) return false;
        _frustumIntersectsWithPortal = FrustumIntersectsWithPortal(renderCamera, view, portal, corners);
        if (!_frustumIntersectsWithPortal) return false;

        Transform s = portal.PortalSurface!.Transform;
        Vector3 forward = s.Forward, origin = s.Position;
        int count = 0;
        // Walks the corners in order so the polygon comes out in order too. With only the first
        // corner short, the result is its crossing towards the fourth, its crossing towards the
        // second, then the other three corners: five points. Two neighbouring corners short give
        // four points, three short give three.
        for (int i = 0; i < 4; i++)
        {
            Vector3 corner = corners[i];
            float side = Vector3.Dot(forward, corner - origin);
            if (side > 0f)
            {
                polygon[count++] = corner;
                continue;
            }
            // A corner short of the surface: where its edges towards the previous and the next corner cross it.
            AddCrossing(corner, side, corners[(i + 3) % 4], forward, origin, ref count);
            AddCrossing(corner, side, corners[(i + 1) % 4], forward, origin, ref count);
        }
        // No corner lies past the surface, so there is no area to cover.
        if (count <= 2) return false;

        Vector3 centre = view.Position + view.Forward * (renderCamera.NearClipPlane + 0.01f);
        // The pose is only an anchor near the eye: the vertices are world points taken into its
        // local space, so they land back on the cut near plane wherever the object stands.
        target.Transform.SetPositionAndRotation(centre, view.Rotation);
        Matrix4x4 worldToLocal = target.Transform.WorldToLocal;
        Vector3[] vertices = mesh.Vertices;
        // Vertex 0 is polygon[2], the hub of the fan. Five points give the triangles 2-0-1, 2-4-0
        // and 2-3-4; four give 2-0-1 and 2-3-0 with the last one collapsed; three leave only
        // 2-0-1.
        vertices[0] = Vector3.Transform(polygon[2], worldToLocal);
        vertices[1] = Vector3.Transform(polygon[0], worldToLocal);
        vertices[2] = Vector3.Transform(polygon[1], worldToLocal);
        (int a, int b) = count switch { 3 => (2, 2), 4 => (3, 3), _ => (4, 3) };
        vertices[3] = Vector3.Transform(polygon[a], worldToLocal);
        vertices[4] = Vector3.Transform(polygon[b], worldToLocal);
        // The vertices changed in place, so the mesh has to be told, and its bounds must follow or
        // culling would go by the old shape.
        mesh.MarkModified();
        mesh.RecalculateBounds();
        renderer.Enabled = true;
        return true;
    }

    /// <summary>
    /// Adds the point where the edge meets the surface, if the far end lies past it. The caller
    /// passes a fromSide of at most 0.
    /// </summary>
    private void AddCrossing(Vector3 from, float fromSide, Vector3 to, Vector3 forward, Vector3 origin, ref int count)
    {
        float toSide = Vector3.Dot(forward, to - origin);
        if (toSide <= 0f || count >= polygon.Length) return;
        // The sides have different signs here, so the divisor is never zero. From −1 to 3 gives −1
        // / −4 = 0.25, a quarter of the way; a corner exactly on the surface gives 0 and yields
        // itself.
        float t = fromSide / (fromSide - toSide);
        polygon[count++] = Vector3.Lerp(from, to, t);
    }
}
