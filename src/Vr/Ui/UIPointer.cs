using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>
/// The laser of one controller: a line along its forward to where the pointer hits, shortened by
/// <see cref="LineDistanceModifier"/>, and a cursor on the hit, facing out of the surface and scaled with its
/// distance from the head. Only the hand that points draws; a hit that nothing there answers hides both.
/// </summary>
public class UIPointer : Component
{
    /// <summary>The cursor sits this far in front of the surface.</summary>
    public const float CursorLift = 0.0001f;

    public ControllerHand ControllerSide = ControllerHand.Right;

    /// <summary>Registers this transform as the UI system's pointer transform for its hand when enabled.</summary>
    public bool AutoUpdateUITransforms = true;

    /// <summary>The cursor's template, authored at its size at 1 m from the head; one copy is made at wake.</summary>
    public SceneObject? cursor;

    /// <summary>Hide the line when nothing is hit; otherwise it shows at <see cref="FixedPointerLength"/>.</summary>
    public bool HidePointerIfNoObjectsFound = true;

    public float FixedPointerLength = 0.5f;

    /// <summary>Limits of the cursor's scaling by its distance from the head.</summary>
    public float CursorMinScale = 0.6f, CursorMaxScale = 6f;

    /// <summary>The part of the distance to the hit that the line covers.</summary>
    public float LineDistanceModifier = 0.8f;

    /// <summary>The laser (two points in this object's space); this object's own when not set.</summary>
    public LineRenderer? lineRenderer;

    private Vector3 _cursorInitialLocalScale;
    private SceneObject? _cursor;
    private VRUISystem? uiSystem;
    private PointerEvents? selectedPointerEvents;
    private PointerEventData? data;

    /// <summary>The copy of <see cref="cursor"/> this pointer moves, or null.</summary>
    public SceneObject? Cursor => _cursor is { IsDestroyed: false } ? _cursor : null;

    /// <summary>The <see cref="PointerEvents"/> under the ray this frame, or null.</summary>
    public PointerEvents? SelectedPointerEvents => selectedPointerEvents;

    protected override void Awake()
    {
        if (cursor != null && !cursor.IsDestroyed)
        {
            _cursor = SceneObject.Instantiate(cursor, Transform);
            _cursor.SetActive(false);
        }
        _cursorInitialLocalScale = Transform.LocalScale;
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer != null)
        {
            lineRenderer.UseWorldSpace = false;
            lineRenderer.PositionCount = 2;
            lineRenderer.Enabled = false;
        }
        uiSystem = VRUISystem.Instance;
    }

    protected override void OnEnable()
    {
        if (uiSystem == null || uiSystem.IsDestroyed) uiSystem = VRUISystem.Instance;
        if (AutoUpdateUITransforms)
        {
            if (ControllerSide == ControllerHand.Left) uiSystem.LeftPointerTransform = Transform;
            else if (ControllerSide == ControllerHand.Right) uiSystem.RightPointerTransform = Transform;
        }
        uiSystem.UpdateControllerHand(ControllerSide);
    }

    protected override void OnDisable() => ShowNothing();

    protected override void Update() => UpdatePointer();

    /// <summary>Places the cursor and the line on this frame's hit, or hides them.</summary>
    public virtual void UpdatePointer()
    {
        selectedPointerEvents = null;
        if (uiSystem is not { IsActiveAndEnabled: true } || uiSystem.SelectedHand != ControllerSide)
        {
            // The other hand points; its hit says nothing about this one's line.
            ShowNothing();
            return;
        }
        data = uiSystem.EventData;
        if (data?.PointerCurrentRaycast.Object == null)
        {
            HidePointer();
            return;
        }
        RaycastResult hit = data.PointerCurrentRaycast;
        bool canvasHit = hit.Module is GraphicRaycaster;
        selectedPointerEvents = hit.Object.GetComponent<PointerEvents>();
        if (selectedPointerEvents == null ? !canvasHit : hit.Distance > selectedPointerEvents.MaxDistance)
        {
            HidePointer();
            return;
        }
        float distance = Vector3.Distance(Transform.Position, hit.WorldPosition);
        bool visible = hit.Distance > 0f;
        if (Cursor is { } shown)
        {
            Transform t = shown.Transform;
            t.LocalPosition = new Vector3(0f, 0f, distance - CursorLift);
            t.Rotation = Rotations.FromToRotation(Rotations.Forward, hit.WorldNormal);
            float fromHead = Camera.Main is { } head ? Vector3.Distance(head.Transform.Position, t.Position) : 1f;
            t.LocalScale = _cursorInitialLocalScale * Mathf.Clamp(fromHead, CursorMinScale, CursorMaxScale);
            SetActive(shown, visible);
        }
        if (lineRenderer != null) DrawLine(lineRenderer, distance * LineDistanceModifier, visible);
    }

    /// <summary>Nothing to point at: the cursor goes; the line goes too, or stays at its fixed length.</summary>
    public virtual void HidePointer()
    {
        if (Cursor is { } shown) SetActive(shown, false);
        if (lineRenderer == null) return;
        if (HidePointerIfNoObjectsFound) lineRenderer.Enabled = false;
        else DrawLine(lineRenderer, FixedPointerLength * LineDistanceModifier, true);
    }

    private void ShowNothing()
    {
        if (Cursor is { } shown) SetActive(shown, false);
        if (lineRenderer is { IsDestroyed: false }) lineRenderer.Enabled = false;
    }

    private static void DrawLine(LineRenderer line, float length, bool enabled)
    {
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, 0f, length));
        line.Enabled = enabled;
    }

    private static void SetActive(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf != active) obj.SetActive(active);
    }
}
