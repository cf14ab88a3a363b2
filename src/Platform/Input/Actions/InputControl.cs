using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input.Actions;

/// <summary>A control a binding path names, read live from one engine's devices.</summary>
internal abstract class InputControl
{
    /// <summary>A 2-vector control (stick, mouse delta); otherwise the value is in x.</summary>
    public abstract bool IsVector { get; }

    public abstract Vector2 Read(Engine engine);

    /// <summary>How far the control is actuated: the vector's length or the scalar's absolute value.</summary>
    public float Magnitude(Vector2 value) => IsVector ? value.Length() : MathF.Abs(value.X);
}
