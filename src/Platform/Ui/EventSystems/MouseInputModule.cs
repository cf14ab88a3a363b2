using System.Numerics;
using Vexa.Platform.Input;

namespace Vexa.Platform.Ui;

/// <summary>
/// The desktop mouse as three pointers (left −1, right −2, middle −3) that share one ray-cast, plus the wheel.
/// It stands aside while <see cref="TouchInputModule.MouseActsAsTouch"/> is set, so the mouse presses once.
/// A locked cursor (mouse look) points at nothing: its position is not where the player looks.
/// </summary>
public sealed class MouseInputModule : PointerInputModule
{
    public const int LeftId = -1;
    public const int RightId = -2;
    public const int MiddleId = -3;

    private static readonly Vector2 Offscreen = new(-1f, -1f);

    private bool started;

    public override bool ShouldActivateModule() => base.ShouldActivateModule() && !TouchInputModule.MouseActsAsTouch;

    public override void Process()
    {
        Mouse mouse = Engine.Input.Mouse;
        PointerEventData left = GetPointerData(LeftId);
        left.Button = PointerButton.Left;
        Vector2 position = Cursor.LockState == CursorLockMode.Locked ? Offscreen : mouse.Position;
        MovePointer(left, position, !started);
        started = true;
        left.ScrollDelta = mouse.Scroll;

        ProcessMove(left);
        ProcessPress(left, mouse.WasPressed(MouseButton.Left), mouse.WasReleased(MouseButton.Left));
        ProcessDrag(left);
        ProcessButton(RightId, PointerButton.Right, MouseButton.Right, left, mouse);
        ProcessButton(MiddleId, PointerButton.Middle, MouseButton.Middle, left, mouse);
        ProcessScroll(left);
    }

    private void ProcessButton(int id, PointerButton button, MouseButton mouseButton, PointerEventData left, Mouse mouse)
    {
        PointerEventData data = GetPointerData(id);
        data.Reset();
        data.Button = button;
        data.Position = left.Position;
        data.Delta = left.Delta;
        data.PointerCurrentRaycast = left.PointerCurrentRaycast;
        data.PointerEnter = left.PointerEnter;
        ProcessPress(data, mouse.WasPressed(mouseButton), mouse.WasReleased(mouseButton));
        ProcessDrag(data);
    }
}
