using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Platform.Ui;

/// <summary>
/// Fingers as pointers, one per touch ID: a finger enters what it lands on, presses it, drags, and on lifting
/// releases and leaves. With <see cref="MouseActsAsTouch"/> the left mouse button is one more finger
/// (<see cref="MouseTouchId"/>), so touch controls work in a desktop window.
/// </summary>
public sealed class TouchInputModule : PointerInputModule
{
    /// <summary>The pointer ID of the mouse when it acts as a finger.</summary>
    public const int MouseTouchId = -100;

    private static readonly EngineLocal<bool> mouseActsAsTouch = new();

    private readonly HashSet<int> fingersDown = new();

    /// <summary>Per engine: the mouse acts as a finger (touch mode in a window). Set by the application.</summary>
    public static bool MouseActsAsTouch
    {
        get => mouseActsAsTouch.Value;
        set => mouseActsAsTouch.Value = value;
    }

    public override void DeactivateModule()
    {
        base.DeactivateModule();
        fingersDown.Clear();
    }

    public override void Process()
    {
        IReadOnlyList<Touch> touches = Engine.Input.Touchscreen.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            ProcessFinger(touch.Id, touch.Position, touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Ended);
        }
        if (!MouseActsAsTouch) return;
        Mouse mouse = Engine.Input.Mouse;
        bool pressed = mouse.WasPressed(MouseButton.Left), released = mouse.WasReleased(MouseButton.Left);
        if (pressed || released || mouse.IsDown(MouseButton.Left)) ProcessFinger(MouseTouchId, mouse.Position, pressed, released);
    }

    private void ProcessFinger(int id, System.Numerics.Vector2 position, bool began, bool ended)
    {
        PointerEventData data = GetPointerData(id);
        // A finger first seen in any phase has just landed (down and up between two frames still taps).
        began |= !fingersDown.Contains(id);
        data.Button = PointerButton.Left;
        MovePointer(data, position, began);
        if (began) HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.Object);
        ProcessPress(data, began, ended);
        if (ended)
        {
            fingersDown.Remove(id);
            HandlePointerExitAndEnter(data, null);
            return;
        }
        fingersDown.Add(id);
        ProcessMove(data);
        ProcessDrag(data);
    }
}
