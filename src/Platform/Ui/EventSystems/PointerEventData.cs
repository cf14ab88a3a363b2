using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// The state of one pointer (a mouse button, a finger, a laser): where it is, what it hits now, what it
/// pressed, hovers and drags. Input modules keep one per pointer and update it every frame.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    private readonly List<SceneObject> hovered = new();

    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>Negative for mouse buttons (−1 left, −2 right, −3 middle), the finger's ID for touches.</summary>
    public int PointerId { get; set; }

    /// <summary>Screen position in pixels from the top-left (of the event camera's view for world-space canvases).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The first hit of this frame's ray-cast.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The hit at the moment of the press.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the one that received enter last).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The handler that received the press (a down handler, else the click handler above the hit).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object the ray hit when pressed, whether or not it handles anything.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The click handler above the pressed hit: a click goes to it if the release finds the same one.</summary>
    public SceneObject? PointerClick { get; set; }

    public SceneObject? LastPress { get; set; }

    /// <summary>The drag handler above the pressed hit.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>Every object that received enter and not yet exit, innermost first.</summary>
    public List<SceneObject> Hovered => hovered;

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Drags start only past the event system's threshold; handlers that want every movement clear it.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>The object of the current hit.</summary>
    public SceneObject? CurrentObject => PointerCurrentRaycast.Object;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position} over {PointerCurrentRaycast}";
}
