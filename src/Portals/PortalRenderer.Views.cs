using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

// Building the view list of one eye: every portal the eye sees, and through each the portals its portal
// camera sees, deepest first; an entry is appended after all the entries seen through it.
public partial class PortalRenderer
{
    private void RenderEye(Camera renderCamera, MonoOrStereoscopicEye eye)
    {
        PortalViewpoint viewpoint = PortalViewpoint.Of(renderCamera, eye);
        ReturnEntries();
        RecusiveFindPortalsInOrder(renderCamera, viewpoint, 0f, 1, eye, null, null, null, null);
        RenderPortalCamera(renderCamera, eye);
    }

    /// <summary>
    /// Appends to the view list every portal seen from <paramref name="view"/> (at <paramref name="depth"/>),
    /// each after the entries of what is seen through it.
    /// </summary>
    private void RecusiveFindPortalsInOrder(Camera renderCamera, in PortalViewpoint view, float previousDistance, int depth, MonoOrStereoscopicEye eye,
        PortalSurface? parentSurface, PortalSurface? parentsParentSurface, PortalSurface? parentsParentsParentSurface, PortalSurface? parentsParentsParentsParentSurface)
    {
        int limit = ClampedRecursions;
        if (depth > limit + 1) return;
        Span<Plane> frustum = stackalloc Plane[6];
        Frustum.CalculatePlanes(view.Culling, frustum);
        for (int i = 0; i < Portals.Count; i++)
        {
            Portal? portal = Portals[i];
            if (portal == null || !portal.IsUsable || !portal.HasUsablePair) continue;
            PortalSurface surface = portal.PortalSurface!;
            float offset = depth == 1 ? FindNearClippingOffset(renderCamera, view, portal) : 0f;
            // The engine's visibility covers the frame's cameras only: views seen through portals test the volume alone.
            bool ignoreCulling = depth > 1 || portal == ignoreCullingPortal;
            if (!surface.VisibleFrom(view.Position, frustum, true, offset, ignoreCulling)) continue;
            float distance = previousDistance + Vector3.Distance(view.Position, surface.ClosestPointOnBounds(view.Position));
            CameraPortalMatrices entry;
            if (distance > surface.maxRenderingDistance)
            {
                entry = TakeEntry();
                entry.projectionMatrix = entry.worldToCameraMatrix = entry.cullingMatrix = Matrix4x4.Identity;
                entry.camPos = Vector3.Zero;
                entry.camRot = Quaternion.Identity;
                Fill(entry, surface, limit + 1, distance, parentSurface, parentsParentSurface, parentsParentsParentSurface, parentsParentsParentsParentSurface);
                cameraMatricesInOrder.Add(entry);
                continue;
            }
            PortalViewpoint through = Through(renderCamera, view, surface, portal.OtherPortal!.PortalSurface!);
            RecusiveFindPortalsInOrder(renderCamera, through, distance, depth + 1, eye, surface, parentSurface, parentsParentSurface, parentsParentsParentSurface);
            entry = TakeEntry();
            entry.projectionMatrix = through.Projection;
            entry.worldToCameraMatrix = through.WorldToCamera;
            entry.cullingMatrix = through.Culling;
            entry.camPos = through.Position;
            entry.camRot = through.Rotation;
            Fill(entry, surface, depth, distance, parentSurface, parentsParentSurface, parentsParentsParentSurface, parentsParentsParentsParentSurface);
            cameraMatricesInOrder.Add(entry);
        }
    }

    /// <summary>
    /// The view out of <paramref name="exit"/> that shows what <paramref name="view"/> sees through
    /// <paramref name="entrance"/>: the pose carried through the pair, the eye's projection with its near plane
    /// on the exit (once the camera stands far enough behind it).
    /// </summary>
    private PortalViewpoint Through(Camera renderCamera, in PortalViewpoint view, PortalSurface entrance, PortalSurface exit)
    {
        Transform from = entrance.Transform, to = exit.Transform;
        Vector3 position = PortalMapping.Point(from, to, view.Position);
        Quaternion rotation = PortalMapping.Rotation(from, to, view.Rotation);
        Matrix4x4 worldToCamera = Matrices.WorldToCamera(position, rotation);

        // Keep what lies in front of the exit (its −forward side), shifted by the entrance's offset.
        Vector3 normal = -to.Forward;
        var worldPlane = new Vector4(normal, -Vector3.Dot(normal, to.Position) - entrance.clippingPlaneOffset);
        Vector4 cameraPlane = PortalUtils.ToCameraSpace(worldPlane, worldToCamera);
        Matrix4x4 projection = EyeProjection(renderCamera);
        float side = Vector3.Dot(normal, position) + worldPlane.W;
        if (side < -(renderCamera.NearClipPlane + 0.005f)) PortalUtils.MakeProjectionMatrixOblique(ref projection, cameraPlane);
        Matrix4x4 culling = worldToCamera * projection;
        if (UseOcclusionCulling)
        {
            Matrix4x4 widened = EyeProjection(renderCamera);
            PortalUtils.MakeProjectionMatrixOblique(ref widened, PortalUtils.CameraSpacePlane(worldToCamera, to.Position, normal, 1f, entrance.clippingPlaneOffset + 0.4f));
            culling = worldToCamera * widened;
        }
        return new PortalViewpoint(position, rotation, worldToCamera, projection, culling);
    }

    // Every level starts from the eye's own projection; each view has its own near plane.
    private Matrix4x4 EyeProjection(Camera renderCamera)
    {
        MonoOrStereoscopicEye eye = renderCamera.StereoActiveEye;
        return eye == MonoOrStereoscopicEye.Mono ? renderCamera.ProjectionMatrix : renderCamera.GetStereoProjectionMatrix((StereoscopicEye)eye);
    }

    private static void Fill(CameraPortalMatrices entry, PortalSurface surface, int depth, float distance,
        PortalSurface? parent, PortalSurface? grandparent, PortalSurface? greatGrandparent, PortalSurface? greatGreatGrandparent)
    {
        entry.mirrorSurface = surface;
        entry.depth = depth;
        entry.distance = distance;
        entry.parentMirrorSurface = parent;
        entry.parentsParentMirrorSurface = grandparent;
        entry.parentsParentsParentMirrorSurface = greatGrandparent;
        entry.parentsParentsParentsParentMirrorSurface = greatGreatGrandparent;
    }

    private CameraPortalMatrices TakeEntry()
    {
        if (spareEntries.Count == 0) return new CameraPortalMatrices();
        CameraPortalMatrices entry = spareEntries[^1];
        spareEntries.RemoveAt(spareEntries.Count - 1);
        return entry;
    }

    private void ReturnEntries()
    {
        spareEntries.AddRange(cameraMatricesInOrder);
        cameraMatricesInOrder.Clear();
    }
}
