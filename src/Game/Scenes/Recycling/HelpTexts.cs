/*
 * Holds the F1 help as one string array per play mode, built once when the class is first used.
 * For picks the array by mode and In picks the entry by language, so a text's position in its
 * array is its language index. In tests for an empty array first, then for a valid language within
 * the array's length, and otherwise takes the last entry; with four entries, no language chosen
 * gives entry 3, English. Desktop and touch texts end with the shared window keys, while
 * HelpLines.Vr wraps the VR lines in its own.
 */
using Vexa.Game.Recycling;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>The F1 help of each play mode, by language index, with English last for before a language is chosen.</summary>
public static class HelpTexts
{
    /// <summary>
    /// Touch and Vr are matched by name and every other value falls through to the desktop text, so
    /// a mode added to PlayMode shows desktop controls until it gets its own arm. The caller
    /// receives the shared array itself, not a copy, so writing to an entry would change the help
    /// for later callers too.
    /// </summary>
    public static string[] For(PlayMode mode) => mode switch
    {
        PlayMode.Touch => Touch,
        PlayMode.Vr => Vr,
        _ => Desktop,
    };

    /// <summary>The entry of <paramref name="language"/>, or the last one (English) before a language is chosen.</summary>
    public static string In(string[] lines, int language)
        => lines.Length == 0 ? string.Empty : RecyclingTexts.IsLanguage(language) && language < lines.Length ? lines[language] : lines[^1];

    /// <summary>The closing panel's reminder of the desktop's restart key.</summary>
    public static readonly string[] PlayAgain = ["R: torna a jugar", "R: vuelve a jugar", "R: gioca di nuovo", "R: play again"];

    /// <summary>
    /// Each entry names its language twice, by its place in the array and by the constant passed to
    /// WindowKeys; the two must agree or the last two lines appear in another language. WindowKeys
    /// adds no line break before itself, so the text ahead of it ends with one. The X C V B line
    /// repeats the order of BinModel.Keys and the colours of BinModel.Colors, so a change there
    /// must be made here in all four languages.
    /// </summary>
    private static readonly string[] Desktop =
    [
        "Controls: ratolí i teclat\n\n1 2 3 4   tria l'idioma\nW A S D o fletxes   camina · Maj esquerra   corre · Espai   salta\nRatolí   mira al voltant\nToca les escombraries que suren per recollir-les\nX C V B   llença al contenidor 1 verd, 2 blau, 3 marró, 4 groc\nR   torna a jugar (al final)\n" + HelpLines.WindowKeys(RecyclingTexts.Catalan),
        "Controles: ratón y teclado\n\n1 2 3 4   elige el idioma\nW A S D o flechas   camina · Mayús izquierda   corre · Espacio   salta\nRatón   mira alrededor\nToca la basura que flota para recogerla\nX C V B   lanza al contenedor 1 verde, 2 azul, 3 marrón, 4 amarillo\nR   vuelve a jugar (al final)\n" + HelpLines.WindowKeys(RecyclingTexts.Spanish),
        "Comandi: mouse e tastiera\n\n1 2 3 4   scegli la lingua\nW A S D o frecce   cammina · Maiusc sinistro   corri · Spazio   salta\nMouse   guardati intorno\nTocca i rifiuti che galleggiano per raccoglierli\nX C V B   lancia nel contenitore 1 verde, 2 blu, 3 marrone, 4 giallo\nR   gioca di nuovo (alla fine)\n" + HelpLines.WindowKeys(RecyclingTexts.Italian),
        "Controls: mouse and keyboard\n\n1 2 3 4   choose the language\nW A S D or arrows   walk · Left Shift   run · Space   jump\nMouse   look around\nWalk into the floating litter to collect it\nX C V B   throw into bin 1 green, 2 blue, 3 brown, 4 yellow\nR   play again (at the end)\n" + HelpLines.WindowKeys(RecyclingTexts.English),
    ];

    /// <summary>
    /// Same language order as the desktop array, with English last because In falls back to the
    /// final entry. The window keys still close each text.
    /// </summary>
    private static readonly string[] Touch =
    [
        "Controls: pantalla tàctil\n\nToca un idioma per triar-lo\nPalanca esquerra   camina · Palanca dreta   mira al voltant\nToca les escombraries que suren per recollir-les\nToca un botó de contenidor per llençar-hi la peça\nBotó final   torna a jugar\n" + HelpLines.WindowKeys(RecyclingTexts.Catalan),
        "Controles: pantalla táctil\n\nToca un idioma para elegirlo\nPalanca izquierda   camina · Palanca derecha   mira alrededor\nToca la basura que flota para recogerla\nToca un botón de contenedor para lanzar la pieza\nBotón final   vuelve a jugar\n" + HelpLines.WindowKeys(RecyclingTexts.Spanish),
        "Comandi: schermo tattile\n\nTocca una lingua per sceglierla\nLevetta sinistra   cammina · Levetta destra   guardati intorno\nTocca i rifiuti che galleggiano per raccoglierli\nTocca il pulsante di un contenitore per lanciarci il pezzo\nPulsante finale   gioca di nuovo\n" + HelpLines.WindowKeys(RecyclingTexts.Italian),
        "Controls: touch screen\n\nTap a language to choose it\nLeft stick   walk · Right stick   look around\nWalk into the floating litter to collect it\nTap a bin button to throw the piece into that bin\nEnd button   play again\n" + HelpLines.WindowKeys(RecyclingTexts.English),
    ];

    // Without a headset the VR mode runs in the desktop emulator.
    private static readonly string[] Vr =
    [
        HelpLines.Vr(RecyclingTexts.Catalan, "1 2 3 4   tria l'idioma\n", "Apunta una mà a un tauler i prem el gallet per prémer-lo\nAgafa la peça de la safata i deixa-la anar en un gest per llençar-la\n"),
        HelpLines.Vr(RecyclingTexts.Spanish, "1 2 3 4   elige el idioma\n", "Apunta con una mano a un panel y pulsa el gatillo para pulsarlo\nAgarra la pieza de la bandeja y suéltala en un gesto para lanzarla\n"),
        HelpLines.Vr(RecyclingTexts.Italian, "1 2 3 4   scegli la lingua\n", "Punta una mano su un pannello e premi il grilletto per premerlo\nAfferra il pezzo sul vassoio, lascialo in uno slancio per lanciarlo\n"),
        HelpLines.Vr(RecyclingTexts.English, "1 2 3 4   choose the language\n", "Point a hand at a panel and pull its trigger to press it\nGrip the piece on the tray, let go in a swing to throw it\n"),
    ];
}
