using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// Lets pointers hit colliders: the ray through the pointer's position on the event camera's screen, against
/// the layers of <see cref="EventMask"/> that the camera also sees, up to the far clip plane. The hit object is
/// the collider's own scene object, so pointer handlers on it (or above it) receive the events.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    private RaycastHit[] hits = new RaycastHit[16];

    /// <summary>The camera the pointer positions refer to; the camera on this object, else the main camera.</summary>
    public Camera? Camera;
    public LayerMask EventMask = LayerMask.DefaultQuery;
    /// <summary>Most colliders reported per ray-cast (the nearest ones).</summary>
    public int MaxRayIntersections = 16;

    public override Camera? EventCamera => Camera ?? GetComponent<Camera>() ?? Camera.Main;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        Camera? camera = EventCamera;
        if (camera == null) return;
        Vector2 position = eventData.Position;
        if (position.X < 0f || position.Y < 0f || position.X > camera.PixelWidth || position.Y > camera.PixelHeight) return;
        if (hits.Length != Math.Max(1, MaxRayIntersections)) hits = new RaycastHit[Math.Max(1, MaxRayIntersections)];

        Ray ray = camera.ScreenPointToRay(position);
        float reach = camera.FarClipPlane - camera.NearClipPlane;
        int count = PhysicsQuery.RaycastNonAlloc(ray, hits, reach, new LayerMask(EventMask.Value & camera.CullingMask.Value));
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = hits[i];
            results.Add(new RaycastResult
            {
                Object = hit.SceneObject,
                Module = this,
                Distance = hit.Distance,
                WorldPosition = hit.Point,
                WorldNormal = hit.Normal,
                ScreenPosition = position,
                Index = results.Count,
            });
        }
    }
}
