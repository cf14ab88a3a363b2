using System.Collections;
using Vexa.Platform.Core;

namespace Vexa.Game.Recycling;

/// <summary>A desktop or touch body that throws litter into the bins.</summary>
internal interface IBinThrower
{
    bool PuedeLanzar { get; set; }
}

/// <summary>
/// The throw every desktop and touch body makes: the thrower flies to the bin, then throws pause for 2.5 s.
/// A throw whose path cannot be built does not happen, and so starts no pause.
/// </summary>
internal static class BinThrow
{
    public const float PauseSeconds = 2.5f;

    public static void Throw(Component body, IBinThrower thrower, int papelera)
    {
        if (!SceneObject.FindWithTag(RecyclingTags.Thrower)!.GetComponent<ParabolaController>()!.TryThrow(papelera)) return;
        body.StartSequence(PausaEntreLanzamientos(thrower));
    }

    private static IEnumerator PausaEntreLanzamientos(IBinThrower thrower)
    {
        thrower.PuedeLanzar = false;
        yield return Wait.Seconds(PauseSeconds);
        thrower.PuedeLanzar = true;
    }
}
