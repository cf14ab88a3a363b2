/*
 * Picks one of three mouse vectors by the kind fixed at construction, reading it afresh from the
 * engine passed in.
 */
using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input.Actions;

/// <summary><c>&lt;Mouse&gt;/delta</c>, <c>/position</c> and <c>/scroll</c>, in pixels of this frame.</summary>
internal sealed class MouseVectorControl(MouseVectorControl.Kind kind) : InputControl
{
    public enum Kind { Delta, Position, Scroll }

    public override bool IsVector => true;

    public override Vector2 Read(Engine engine)
    {
        Mouse mouse = engine.Input.Mouse;
        // Scroll is the fallback arm, so a new Kind without its own arm would read as Scroll.
        return kind switch
        {
            Kind.Delta => mouse.Delta,
            Kind.Position => mouse.Position,
            _ => mouse.Scroll,
        };
    }
}
