using System.Numerics;

namespace Vexa.Platform.Input;

/// <summary>One finger on the screen; positions in window pixels from the top-left corner.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
