namespace Vexa.Game.Scenes;

/// <summary>
/// Lines of the F1 help that every scene shares: the window's keys and, in VR on the desktop, the emulator's
/// and the hand simulator's controls, arm-swing walking and the rig's dump line around the scene's own lines.
/// Languages by index: 0 Catalan, 1 Spanish, 2 Italian, 3 English.
/// </summary>
public static class HelpLines
{
    private static readonly string[] Titles = ["Controls: RV a l'escriptori", "Controles: RV en el escritorio", "Comandi: RV sul desktop", "Controls: VR on the desktop"];

    private static readonly string[] Emulator =
    [
        "Botó dret + ratolí   mira al voltant · R / F   puja / baixa la vista\nMantén Q (mà esquerra) o E (mà dreta) + ratolí   mou la mà\n   Maj esquerra   endavant i enrere · Roda   gira-la\n   botó esquerre   gallet · botó dret   agafa · botó del mig   fixa l'agafada\n",
        "Botón derecho + ratón   mira alrededor · R / F   sube / baja la vista\nMantén Q (mano izquierda) o E (mano derecha) + ratón   mueve la mano\n   Mayús izquierda   adelante y atrás · Rueda   gírala\n   botón izquierdo   gatillo · botón derecho   agarra · botón central   fija el agarre\n",
        "Tasto destro + mouse   guardati intorno · R / F   alza / abbassa la vista\nTieni premuto Q (mano sinistra) o E (mano destra) + mouse   muovi la mano\n   Maiusc sinistro   avanti e indietro · Rotella   ruotala\n   tasto sinistro   grilletto · tasto destro   afferra · tasto centrale   blocca la presa\n",
        "Right mouse button + mouse   look around · R / F   raise / lower the view\nHold Q (left hand) or E (right hand) + mouse   move that hand\n   Left Shift   nearer and farther · Wheel   twist it\n   left button   trigger · right button   grip · middle button   latch the grip\n",
    ];

    private static readonly string[] Walk =
    [
        "Prem els gallets i balanceja les mans per caminar\n",
        "Pulsa los gatillos y balancea las manos para caminar\n",
        "Premi i grilletti e fai oscillare le mani per camminare\n",
        "Pull the triggers and swing the hands to walk\n",
    ];

    private static readonly string[] Keys =
    [
        "Esc   surt · F1   mostra o amaga aquesta ajuda\nF3   temps dels fotogrames · F11   pantalla completa",
        "Esc   sal · F1   muestra u oculta esta ayuda\nF3   tiempos de cada fotograma · F11   pantalla completa",
        "Esc   esci · F1   mostra o nasconde questo aiuto\nF3   tempi di ogni fotogramma · F11   schermo intero",
        "Esc   quit · F1   show or hide this help\nF3   frame times · F11   full screen",
    ];

    private static readonly string[] Dump =
    [
        "\nGuió d'entrada: T dump rig   registra l'estat del jugador",
        "\nGuion de entrada: T dump rig   registra el estado del jugador",
        "\nScript di input: T dump rig   registra lo stato del giocatore",
        "\nInput script: T dump rig   logs the player rig's state",
    ];

    /// <summary>The keys every window takes (Esc, F1, F3, F11), on two lines.</summary>
    public static string WindowKeys(int language) => Keys[language];

    /// <summary>The VR help in <paramref name="language"/>: <paramref name="first"/> before the emulator's lines, <paramref name="last"/> after them, each ending its lines with a line break.</summary>
    public static string Vr(int language, string first, string last)
        => Titles[language] + "\n\n" + first + Emulator[language] + last + Walk[language] + Keys[language] + Dump[language];
}
