/*
 * Holds the two help texts and picks one by play mode. Both are composed once, when the class is
 * first used, from literal lines here and shared lines from HelpLines.
 */
using Vexa.Game.Recycling;

namespace Vexa.Game.Scenes.Training;

/// <summary>KAV's F1 help of each play mode, in Spanish like the rest of its texts.</summary>
public static class TrainingHelpTexts
{
    /// <summary>
    /// The keys and the reach are written out by hand, not read from the controls, so a changed
    /// binding has to be changed here too.
    /// </summary>
    private static readonly string Desktop =
        "Controles: ratón y teclado\n\n" +
        "Ratón   mira alrededor · W A S D o flechas   anda · Mayús izquierda   corre · Espacio   salta\n" +
        "Clic izquierdo   el índice toca lo que marca la mira, a 2,5 m como mucho:\n" +
        "   marcas, plataformas y puntos de la maqueta del campo\n" +
        "J K L   botón izquierdo, central o derecho del dispositivo: atrás, elegir, siguiente\n" +
        "T   interruptor de sonido: la lección suena en el dispositivo o en la televisión\n" +
        "P   lleva el dispositivo a su siguiente lugar: a tu derecha, en el centro, a tu izquierda\n" +
        "   J K L, T y P sirven mientras se ve el dispositivo\n" +
        HelpLines.WindowKeys(RecyclingTexts.Spanish);

    private static readonly string Vr = HelpLines.Vr(RecyclingTexts.Spanish, string.Empty,
        "Agarra sin el gatillo: la mano señala y la punta del índice pulsa lo que toca,\n" +
        "   los botones del dispositivo y su interruptor, marcas, plataformas y la maqueta\n" +
        "Una mano que entra en una marca la apaga\n");

    /// <summary>
    /// Any mode other than Vr gets the desktop text, the same split the scene builder makes for the
    /// player.
    /// </summary>
    public static string For(PlayMode mode) => mode == PlayMode.Vr ? Vr : Desktop;
}
