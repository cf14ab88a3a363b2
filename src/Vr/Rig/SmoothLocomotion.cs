using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Stick-driven walking of the player rig. Every displacement of the body is announced just before and just
/// after it, so that held objects and physical hands can ride along.
/// </summary>
public partial class SmoothLocomotion : Component
{
    private static readonly EngineLocal<Action?> beforeMove = new();
    private static readonly EngineLocal<Action?> afterMove = new();

    /// <summary>Just before the body is displaced.</summary>
    public static event Action? OnBeforeMove
    {
        add => beforeMove.Value += value;
        remove => beforeMove.Value -= value;
    }

    /// <summary>Just after the body was displaced.</summary>
    public static event Action? OnAfterMove
    {
        add => afterMove.Value += value;
        remove => afterMove.Value -= value;
    }

    internal static void RaiseBeforeMove(Engine engine) => beforeMove.Get(engine)?.Invoke();

    internal static void RaiseAfterMove(Engine engine) => afterMove.Get(engine)?.Invoke();
}
