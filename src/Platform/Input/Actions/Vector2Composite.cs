using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input.Actions;

/// <summary>Four controls (keys, buttons) as one 2-vector: right − left, up − down, no longer than 1.</summary>
internal sealed class Vector2Composite(InputControl up, InputControl down, InputControl left, InputControl right) : InputControl
{
    public override bool IsVector => true;

    public override Vector2 Read(Engine engine)
    {
        var value = new Vector2(Part(right, engine) - Part(left, engine), Part(up, engine) - Part(down, engine));
        float length = value.Length();
        return length > 1f ? value / length : value;
    }

    private static float Part(InputControl control, Engine engine) => control.Magnitude(control.Read(engine));
}
