using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input.Actions;

/// <summary><c>&lt;Mouse&gt;/leftButton</c> and its siblings: 1 while the button is held.</summary>
internal sealed class MouseButtonControl(MouseButton button) : InputControl
{
    public override bool IsVector => false;

    public override Vector2 Read(Engine engine) => new(engine.Input.Mouse.IsDown(button) ? 1f : 0f, 0f);
}
