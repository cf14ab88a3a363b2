using System.Numerics;

namespace Vexa;

/// <summary>
/// One view entry of a portal pass: where the portal camera stands for one surface at one depth of a chain
/// of portals, with its matrices (engine row-vector convention) and the surfaces it is seen through. Entries
/// are reused from pass to pass.
/// </summary>
public sealed class CameraPortalMatrices
{
    public Matrix4x4 projectionMatrix;
    public Matrix4x4 worldToCameraMatrix;
    public Matrix4x4 cullingMatrix;
    /// <summary>The surface this view is shown on.</summary>
    public PortalSurface? mirrorSurface;
    /// <summary>The surfaces this view is seen through, nearest first (null at the top).</summary>
    public PortalSurface? parentMirrorSurface, parentsParentMirrorSurface, parentsParentsParentMirrorSurface, parentsParentsParentsParentMirrorSurface;
    public Vector3 camPos;
    public Quaternion camRot = Quaternion.Identity;
    /// <summary>1 for a surface seen directly.</summary>
    public int depth;
    /// <summary>Distance from the viewer summed along the chain of views.</summary>
    public float distance;

    /// <summary>Whether both are seen through the same four surfaces.</summary>
    public bool HasSameParents(CameraPortalMatrices other)
        => parentMirrorSurface == other.parentMirrorSurface && parentsParentMirrorSurface == other.parentsParentMirrorSurface
            && parentsParentsParentMirrorSurface == other.parentsParentsParentMirrorSurface
            && parentsParentsParentsParentMirrorSurface == other.parentsParentsParentsParentMirrorSurface;

    public override string ToString() => $"{mirrorSurface?.Name}@{depth}";
}
