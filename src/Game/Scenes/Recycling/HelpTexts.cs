using Vexa.Game.Recycling;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>The F1 help of each play mode, by language index, with English last for before a language is chosen.</summary>
public static class HelpTexts
{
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

    private static readonly string[] Desktop =
    [
        "Controls: ratolí i teclat\n\n1 2 3 4   tria l'idioma\nW A S D o fletxes   camina · Maj   corre · Espai   salta\nRatolí   mira al voltant\nToca les escombraries que suren per recollir-les\nX C V B   llença al contenidor 1 verd, 2 blau, 3 marró, 4 groc\nR   torna a jugar (al final) · Esc   surt\nF1   mostra o amaga aquesta ajuda · F3   temps dels fotogrames · F11   pantalla completa",
        "Controles: ratón y teclado\n\n1 2 3 4   elige el idioma\nW A S D o flechas   camina · Mayús   corre · Espacio   salta\nRatón   mira alrededor\nToca la basura que flota para recogerla\nX C V B   lanza al contenedor 1 verde, 2 azul, 3 marrón, 4 amarillo\nR   vuelve a jugar (al final) · Esc   sal\nF1   muestra u oculta esta ayuda · F3   tiempos de cada fotograma · F11   pantalla completa",
        "Comandi: mouse e tastiera\n\n1 2 3 4   scegli la lingua\nW A S D o frecce   cammina · Maiusc   corri · Spazio   salta\nMouse   guardati intorno\nTocca i rifiuti che galleggiano per raccoglierli\nX C V B   lancia nel contenitore 1 verde, 2 blu, 3 marrone, 4 giallo\nR   gioca di nuovo (alla fine) · Esc   esci\nF1   mostra o nasconde questo aiuto · F3   tempi di ogni fotogramma · F11   schermo intero",
        "Controls: mouse and keyboard\n\n1 2 3 4   choose the language\nW A S D or arrows   walk · Shift   run · Space   jump\nMouse   look around\nWalk into the floating litter to collect it\nX C V B   throw into bin 1 green, 2 blue, 3 brown, 4 yellow\nR   play again (at the end) · Esc   quit\nF1   show or hide this help · F3   frame times · F11   full screen",
    ];

    private static readonly string[] Touch =
    [
        "Controls: pantalla tàctil\n\nToca un idioma per triar-lo\nPalanca esquerra   camina · Palanca dreta   mira al voltant\nToca les escombraries que suren per recollir-les\nToca un botó de contenidor per llençar-hi la peça\nBotó final   torna a jugar\nEsc   surt · F1   mostra o amaga aquesta ajuda · F3   temps dels fotogrames",
        "Controles: pantalla táctil\n\nToca un idioma para elegirlo\nPalanca izquierda   camina · Palanca derecha   mira alrededor\nToca la basura que flota para recogerla\nToca un botón de contenedor para lanzar la pieza\nBotón final   vuelve a jugar\nEsc   sal · F1   muestra u oculta esta ayuda · F3   tiempos de cada fotograma",
        "Comandi: schermo tattile\n\nTocca una lingua per sceglierla\nLevetta sinistra   cammina · Levetta destra   guardati intorno\nTocca i rifiuti che galleggiano per raccoglierli\nTocca il pulsante di un contenitore per lanciarci il pezzo\nPulsante finale   gioca di nuovo\nEsc   esci · F1   mostra o nasconde questo aiuto · F3   tempi di ogni fotogramma",
        "Controls: touch screen\n\nTap a language to choose it\nLeft stick   walk · Right stick   look around\nWalk into the floating litter to collect it\nTap a bin button to throw the piece into that bin\nEnd button   play again\nEsc   quit · F1   show or hide this help · F3   frame times",
    ];

    // Without a headset the VR mode runs in the desktop emulator.
    private static readonly string[] Vr =
    [
        "Controls: RV a l'escriptori\n\n1 2 3 4   tria l'idioma\nBotó dret + ratolí   mira al voltant · R / F   puja / baixa la vista\nMantén Q (mà esquerra) o E (mà dreta) + ratolí   mou la mà\n   Maj   endavant i enrere · Roda   gira-la\n   botó esquerre   gallet · botó dret   agafa\nApunta una mà a un tauler i prem el gallet per prémer-lo\nPrem els gallets i balanceja les mans per caminar\nEsc   surt · F1   mostra o amaga aquesta ajuda · F3   temps dels fotogrames · F11   pantalla completa\nGuió d'entrada: T dump rig   registra l'estat del jugador",
        "Controles: RV en el escritorio\n\n1 2 3 4   elige el idioma\nBotón derecho + ratón   mira alrededor · R / F   sube / baja la vista\nMantén Q (mano izquierda) o E (mano derecha) + ratón   mueve la mano\n   Mayús   adelante y atrás · Rueda   gírala\n   botón izquierdo   gatillo · botón derecho   agarra\nApunta con una mano a un panel y pulsa el gatillo para pulsarlo\nPulsa los gatillos y balancea las manos para caminar\nEsc   sal · F1   muestra u oculta esta ayuda · F3   tiempos de cada fotograma · F11   pantalla completa\nGuion de entrada: T dump rig   registra el estado del jugador",
        "Comandi: RV sul desktop\n\n1 2 3 4   scegli la lingua\nTasto destro + mouse   guardati intorno · R / F   alza / abbassa la vista\nTieni premuto Q (mano sinistra) o E (mano destra) + mouse   muovi la mano\n   Maiusc   avanti e indietro · Rotella   ruotala\n   tasto sinistro   grilletto · tasto destro   afferra\nPunta una mano su un pannello e premi il grilletto per premerlo\nPremi i grilletti e fai oscillare le mani per camminare\nEsc   esci · F1   mostra o nasconde questo aiuto · F3   tempi di ogni fotogramma · F11   schermo intero\nScript di input: T dump rig   registra lo stato del giocatore",
        "Controls: VR on the desktop\n\n1 2 3 4   choose the language\nRight mouse button + mouse   look around · R / F   raise / lower the view\nHold Q (left hand) or E (right hand) + mouse   move that hand\n   Shift   nearer and farther · Wheel   twist it\n   left button   trigger · right button   grip\nPoint a hand at a panel and pull its trigger to press it\nPull the triggers and swing the hands to walk\nEsc   quit · F1   show or hide this help · F3   frame times · F11   full screen\nInput script: T dump rig   logs the player rig's state",
    ];
}
