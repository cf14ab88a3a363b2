/*
 * Turns a key's held state into a scalar in x, asking the given engine's keyboard at every read.
 */
using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input.Actions;

/// <summary><c>&lt;Keyboard&gt;/KEY</c>: 1 while the key is held.</summary>
internal sealed class KeyControl(Key key) : InputControl
{
    public override bool IsVector => false;

    public override Vector2 Read(Engine engine) => new(engine.Input.Keyboard.IsDown(key) ? 1f : 0f, 0f);
}
