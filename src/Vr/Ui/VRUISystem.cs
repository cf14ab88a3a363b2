using Vexa.Platform.Core;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>
/// The laser pointer as an input module of the event system. A hidden caster camera (5°, never rendering)
/// hangs under the pointing controller; every frame the module casts through the centre of its view and
/// turns the press bindings into down, up, click, drag and scroll events. Either hand points: pressing with
/// the other hand while nothing is pressed moves the caster to it. One per engine, reached through
/// <see cref="Instance"/>; world canvases become reachable through <see cref="AddCanvas"/> (their
/// <see cref="VRCanvas"/> calls it).
/// </summary>
public partial class VRUISystem : BaseInputModule
{
    private static readonly EngineSingleton<VRUISystem> _instance = new();

    // ---- Settings ---------------------------------------------------------------------------------------

    /// <summary>The hand that points.</summary>
    public ControllerHand SelectedHand = ControllerHand.Right;

    /// <summary>Where the caster camera hangs for each hand (the pointers register themselves).</summary>
    public Transform? LeftPointerTransform, RightPointerTransform;

    /// <summary>Bindings that press; the hand a binding belongs to can take the pointer by pressing.</summary>
    public List<ControllerBinding> ControllerInput = new() { ControllerBinding.RightTrigger };

    /// <summary>An action that also presses, while its value is exactly 1.</summary>
    public InputAction? UIInputAction;

    /// <summary>Also point at colliders (objects with <see cref="PointerEvents"/>), cast from the caster.</summary>
    public bool AddPhysicsRaycaster;

    /// <summary>Layers the physics ray-caster hits; none by default.</summary>
    public LayerMask PhysicsRaycasterEventMask;

    /// <summary>The right thumbstick scrolls what the pointer is over.</summary>
    public bool RightThumbstickScroll = true;

    // ---- State ------------------------------------------------------------------------------------------

    public SceneObject? PressingObject, DraggingObject, ReleasingObject;

    /// <summary>The pointer's state: screen position on the caster, this frame's hit, pressed and dragged objects, scroll.</summary>
    public PointerEventData? EventData { get; protected set; }

    private Camera? cameraCaster;
    private PhysicsRaycaster? physicsRaycaster;
    private SceneObject? _initialPressObject;
    private bool _lastInputDown, inputDown;

    private readonly List<PointerInputModule> quietedModules = new();
    private readonly List<PointerInputModule> siblingModules = new();
    private bool duplicate;

    /// <summary>The engine's UI system: the recorded one, else one in the scene, else a new one on the scene's event system's object (a new "EventSystem" when there is none).</summary>
    public static VRUISystem Instance => _instance.Get(static () =>
    {
        VRUISystem? found = SceneObject.FindFirstOfType<VRUISystem>();
        if (found != null) return found;
        // A scene waking in order may not have enabled its event system yet: it is still the one to join.
        EventSystem events = EventSystem.Current ?? SceneObject.FindFirstOfType<EventSystem>(includeInactive: true)
            ?? new SceneObject("EventSystem").AddComponent<EventSystem>();
        return events.SceneObject.AddComponent<VRUISystem>();
    });

    /// <summary>The camera that defines the ray (disabled: it never renders).</summary>
    public Camera? CameraCaster => cameraCaster is { IsDestroyed: false } ? cameraCaster : null;

    // ---- Lifecycle ----------------------------------------------------------------------------------------

    protected override void Awake()
    {
        duplicate = !_instance.Claim(this);
        if (duplicate) return;
        if (GetComponent<EventSystem>() == null) SceneObject.AddComponent<EventSystem>();
        initEventSystem();
    }

    protected override void Start()
    {
        if (duplicate) return;
        AssignCameraToAllCanvases(cameraCaster);
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        QuietScreenPointers();
    }

    protected override void OnDisable()
    {
        if (duplicate) return;
        CancelPointer();
        for (int i = 0; i < quietedModules.Count; i++)
            if (!quietedModules[i].IsDestroyed) quietedModules[i].ScreenSpaceOnly = false;
        quietedModules.Clear();
    }

    protected override void OnDestroy()
    {
        _instance.Release(this);
    }

    public override void UpdateModule()
    {
        if (duplicate) return;
        QuietScreenPointers();
        // Physics settings made after wake take effect too.
        if (AddPhysicsRaycaster && physicsRaycaster is not { IsDestroyed: false }) init();
        if (physicsRaycaster is { IsDestroyed: false } raycaster && raycaster.EventMask != PhysicsRaycasterEventMask) raycaster.EventMask = PhysicsRaycasterEventMask;
    }

    public override void DeactivateModule() => CancelPointer();

    public override bool IsPointerOverObject(int pointerId) => pointerId == PointerId && EventData?.PointerEnter != null;

    public override void Process() => DoProcess();

    // The mouse and fingers keep the screen overlays; world canvases and colliders answer to the laser only.
    private void QuietScreenPointers()
    {
        siblingModules.Clear();
        SceneObject.GetComponents(siblingModules);
        for (int i = 0; i < siblingModules.Count; i++)
        {
            PointerInputModule module = siblingModules[i];
            if (module.ScreenSpaceOnly) continue;
            module.ScreenSpaceOnly = true;
            quietedModules.Add(module);
        }
    }

    // ---- Set-up -------------------------------------------------------------------------------------------

    /// <summary>Points with <see cref="SelectedHand"/>, reaches every canvas and creates the pointer's event data.</summary>
    public virtual void initEventSystem()
    {
        UpdateControllerHand(SelectedHand);
        AssignCameraToAllCanvases(cameraCaster);
        EventData = new PointerEventData(EventSystem) { PointerId = PointerId };
        if (cameraCaster != null) EventData.Position = CasterCentre(cameraCaster);
    }

    /// <summary>The pointer ID of the laser in its event data.</summary>
    public const int PointerId = -200;

    /// <summary>Creates the caster camera when there is none, and its physics ray-caster when asked for and missing.</summary>
    protected void init()
    {
        if (CameraCaster == null)
        {
            bool replacing = cameraCaster != null;
            var caster = new SceneObject("CameraCaster");
            cameraCaster = caster.AddComponent<Camera>(c =>
            {
                c.FieldOfView = 5f;
                c.NearClipPlane = 0.01f;
                c.ClearFlags = CameraClearFlags.Nothing;
            });
            cameraCaster.Enabled = false;
            // The old caster went with the pointer it hung from: the canvases it served follow the new one.
            if (replacing) AssignCameraToAllCanvases(cameraCaster);
        }
        if (AddPhysicsRaycaster && cameraCaster!.GetComponent<PhysicsRaycaster>() == null)
        {
            Camera casterCamera = cameraCaster;
            physicsRaycaster = cameraCaster.SceneObject.AddComponent<PhysicsRaycaster>(r =>
            {
                r.Camera = casterCamera;
                r.EventMask = PhysicsRaycasterEventMask;
            });
        }
    }

    /// <summary>Whether the caster exists and its object is active in the hierarchy.</summary>
    public virtual bool CameraCasterReady() => CameraCaster is { SceneObject.ActiveInHierarchy: true };

    /// <summary>
    /// Makes <paramref name="hand"/> the pointing hand: the caster hangs from its pointer transform at zero
    /// local pose. Refused while a press is open; a hand without a pointer transform leaves everything as it is.
    /// </summary>
    public virtual void UpdateControllerHand(ControllerHand hand)
    {
        init();
        if (pressOpen) return;
        Transform? pointer = hand switch
        {
            ControllerHand.Right => RightPointerTransform,
            ControllerHand.Left => LeftPointerTransform,
            _ => null,
        };
        if (pointer == null || pointer.SceneObject.IsDestroyed) return;
        SelectedHand = hand;
        Transform caster = cameraCaster!.Transform;
        if (caster.Parent != pointer) caster.SetParent(pointer, false);
        caster.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    // ---- Canvases -----------------------------------------------------------------------------------------

    /// <summary>Every canvas in the scene, active or not, takes <paramref name="cam"/> as its event camera.</summary>
    public virtual void AssignCameraToAllCanvases(Camera? cam)
    {
        if (cam == null) return;
        List<Canvas> canvases = SceneObject.FindAllOfType<Canvas>(includeInactive: true);
        for (int i = 0; i < canvases.Count; i++) AddCanvasToCamera(canvases[i], cam);
    }

    /// <summary>Makes <paramref name="canvas"/> reachable by the pointer.</summary>
    public virtual void AddCanvas(Canvas? canvas) => AddCanvasToCamera(canvas, CameraCaster);

    public virtual void AddCanvasToCamera(Canvas? canvas, Camera? cam)
    {
        if (canvas == null || cam == null || canvas.IsDestroyed) return;
        canvas.WorldCamera = cam;
    }

    // ---- Hands --------------------------------------------------------------------------------------------

    /// <summary>The controller a binding sits on, or <see cref="ControllerHand.None"/>.</summary>
    public static ControllerHand HandOf(ControllerBinding binding) => binding switch
    {
        ControllerBinding.AButton or ControllerBinding.AButtonDown or ControllerBinding.BButton or ControllerBinding.BButtonDown
            or ControllerBinding.RightTrigger or ControllerBinding.RightTriggerDown or ControllerBinding.RightGrip
            or ControllerBinding.RightGripDown or ControllerBinding.RightThumbstick or ControllerBinding.RightThumbstickDown
            or ControllerBinding.StartButton or ControllerBinding.StartButtonDown => ControllerHand.Right,
        ControllerBinding.XButton or ControllerBinding.XButtonDown or ControllerBinding.YButton or ControllerBinding.YButtonDown
            or ControllerBinding.LeftTrigger or ControllerBinding.LeftTriggerDown or ControllerBinding.LeftGrip
            or ControllerBinding.LeftGripDown or ControllerBinding.LeftThumbstick or ControllerBinding.LeftThumbstickDown
            or ControllerBinding.BackButton or ControllerBinding.BackButtonDown => ControllerHand.Left,
        _ => ControllerHand.None,
    };

    // A press that starts on the other hand alone hands the pointer over to it.
    private void TakeHandOfPress(InputBridge bridge)
    {
        if (SelectedHand is not (ControllerHand.Left or ControllerHand.Right)) return;
        ControllerHand other = SelectedHand == ControllerHand.Left ? ControllerHand.Right : ControllerHand.Left;
        bool selectedPresses = false, otherPresses = false;
        for (int i = 0; i < ControllerInput.Count; i++)
        {
            ControllerBinding binding = ControllerInput[i];
            if (!bridge.GetControllerBindingValue(binding)) continue;
            ControllerHand hand = HandOf(binding);
            selectedPresses |= hand == SelectedHand;
            otherPresses |= hand == other;
        }
        if (otherPresses && !selectedPresses) UpdateControllerHand(other);
    }

    private XrDevice PointingController(InputBridge bridge) => SelectedHand switch
    {
        ControllerHand.Left => bridge.GetLeftController(),
        ControllerHand.Right => bridge.GetRightController(),
        _ => default,
    };

    private static System.Numerics.Vector2 CasterCentre(Camera caster) => new(caster.PixelWidth / 2, caster.PixelHeight / 2);
}
