using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// Finds what a pointer hits in one domain (a canvas's graphics, the physics world). The event system asks
/// every enabled ray-caster and orders the hits across them.
/// </summary>
public abstract class BaseRaycaster : Component
{
    private static readonly EngineLocal<List<BaseRaycaster>> enabledRaycasters = new(() => new List<BaseRaycaster>());

    /// <summary>The enabled ray-casters of the current engine.</summary>
    public static IReadOnlyList<BaseRaycaster> All => enabledRaycasters.Value;

    /// <summary>The camera whose screen the pointer positions refer to; null for screen-space overlays.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Ranks whole ray-casters before distance decides (screen-space canvases use their sorting order).</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Appends this ray-caster's hits for the pointer's position, in any order.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable() => enabledRaycasters.Value.Add(this);

    protected override void OnDisable() => enabledRaycasters.Value.Remove(this);
}
