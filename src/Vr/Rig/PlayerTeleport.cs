using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Teleporting the player rig. The screen fade before a teleport, and the jump itself before and after, are
/// announced, so that held objects and physical hands can come along.
/// </summary>
public partial class PlayerTeleport : Component
{
    private static readonly EngineLocal<Action?> beforeTeleportFade = new();
    private static readonly EngineLocal<Action?> beforeTeleport = new();
    private static readonly EngineLocal<Action?> afterTeleport = new();

    /// <summary>When the screen starts to cover before an aimed teleport.</summary>
    public static event Action? OnBeforeTeleportFade
    {
        add => beforeTeleportFade.Value += value;
        remove => beforeTeleportFade.Value -= value;
    }

    /// <summary>Just before the rig is moved.</summary>
    public static event Action? OnBeforeTeleport
    {
        add => beforeTeleport.Value += value;
        remove => beforeTeleport.Value -= value;
    }

    /// <summary>Just after the rig was moved.</summary>
    public static event Action? OnAfterTeleport
    {
        add => afterTeleport.Value += value;
        remove => afterTeleport.Value -= value;
    }

    /// <summary>Announces a jump of the rig that other code makes (a station key, a return to the start); pair it with <see cref="RaiseAfterTeleport"/>.</summary>
    public static void RaiseBeforeTeleport(Engine engine) => beforeTeleport.Get(engine)?.Invoke();

    /// <summary>Announces that the jump announced by <see cref="RaiseBeforeTeleport"/> is made.</summary>
    public static void RaiseAfterTeleport(Engine engine) => afterTeleport.Get(engine)?.Invoke();
}
