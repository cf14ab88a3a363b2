using System.Collections;
using Vexa.Platform.Core;

namespace Vexa.Game.Recycling;

/// <summary>A desktop or touch body that throws litter into the bins.</summary>
internal interface IBinThrower
{
    bool PuedeLanzar { get; set; }
}

/// <summary>The throw every desktop and touch body makes: the thrower flies to the bin, then throws pause for 2.5 s.</summary>
internal static class BinThrow
{
    public const float PauseSeconds = 2.5f;

    public static void Throw(Component body, IBinThrower thrower, int papelera)
    {
        SceneObject.FindWithTag(RecyclingTags.Thrower)!.GetComponent<ParabolaController>()!.LanzarAPapelera(papelera);
        body.StartSequence(PausaEntreLanzamientos(thrower));
    }

    private static IEnumerator PausaEntreLanzamientos(IBinThrower thrower)
    {
        thrower.PuedeLanzar = false;
        yield return Wait.Seconds(PauseSeconds);
        thrower.PuedeLanzar = true;
    }
}
