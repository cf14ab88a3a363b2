using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// One hit of a pointer ray: the object, the ray-caster that found it, the distance along the ray, the world
/// point and normal, and the ordering keys (sorting order of the canvas, depth in its drawing order).
/// </summary>
public struct RaycastResult
{
    public SceneObject? Object;
    public BaseRaycaster? Module;
    public float Distance;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    /// <summary>Where the hit lies on the event camera's screen (pixels from the top-left).</summary>
    public Vector2 ScreenPosition;
    public int SortingOrder;
    /// <summary>Drawing order inside a canvas (higher on top); 0 for physics hits.</summary>
    public int Depth;
    /// <summary>Order in which the ray-caster reported it.</summary>
    public int Index;

    public readonly bool IsValid => Object != null && Module != null;

    public void Clear() => this = default;

    public override readonly string ToString() => IsValid ? $"{Object!.Name} at {Distance:0.###} by {Module!.GetType().Name}" : "nothing";
}
