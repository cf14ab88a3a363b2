/*
 * Carries one parsed script line; Kind tells which of the optional properties InputScript filled,
 * while the others keep their defaults.
 */
using System.Numerics;

namespace Vexa.Platform.Input;

public enum InputScriptEventKind { Key, MouseMove, MouseAt, MouseButton, MouseScroll, Touch, Xr, Dump, Quit }

public enum XrScriptDevice { Head, Left, Right }

/// <summary>One line of an input script.</summary>
public sealed record InputScriptEvent(int Line, double Time, InputScriptEventKind Kind)
{
    public Key Key { get; init; }
    public MouseButton Button { get; init; }
    public bool Down { get; init; }
    public Vector2 Vector { get; init; }
    public int TouchId { get; init; }
    public TouchPhase TouchPhase { get; init; }
    public XrScriptDevice XrDevice { get; init; }
    public string XrFeature { get; init; } = string.Empty;
    /// <summary>
    /// Record equality compares this array by reference, so two events with equal numbers in
    /// separate arrays are unequal.
    /// </summary>
    public float[] Values { get; init; } = [];
    public string Text { get; init; } = string.Empty;
}
