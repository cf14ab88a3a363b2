namespace Vexa.Game.Recycling;

/// <summary>The narration panel's fixed texts, by language index (0 Catalan, 1 Spanish, 2 Italian, 3 English).</summary>
public static class RecyclingTexts
{
    public const int Catalan = 0;
    public const int Spanish = 1;
    public const int Italian = 2;
    public const int English = 3;
    public const int NoLanguage = 99;

    public static readonly string[] Welcome =
    [
        "Et donem la benvinguda al Zeve Vessal!",
        "Te damos la bienvenida al Zeve Vessal!",
        "Ti diamo il benvenuto a Zeve Vessal!",
        "We welcome you to Zeve Vessal!",
    ];

    public static readonly string[] Adventure =
    [
        "Començarem l'aventura del reciclatge",
        "Comenzamos la aventura del reciclaje",
        "Cominciamo l\u2019avventura del reciclaggio",
        "We begin the recycling adventure",
    ];

    public static readonly string[] OneMinute =
    [
        "Tens 1 minut per a recollir totes les escombraries que puguis",
        "Tienes 1 minuto para recoger toda la basura que puedas",
        "Hai 1 minuto per raccogliere tutta la spazzatura che puoi",
        "You have 1 minute to pick up as much garbage as you can",
    ];

    public static readonly string[] Go =
    [
        "A recollir les escombraries!",
        "A recoger la basura!",
        "Raccogliete la spazzatura!",
        "Pick up the garbage!",
    ];

    public static readonly string[] ScoreBefore =
    [
        "Enhorabona! Has aconseguit ",
        "Enhorabuena! Has conseguido ",
        "Congratulazioni! Avete ottenuto ",
        "Congratulations! You got ",
    ];

    public static readonly string[] ScoreAfter =
    [
        " punts.\nGràcies per jugar!",
        " puntos.\nGracias por jugar!",
        " punti.\nGrazie per giocari!",
        " points.\nThanks for playing!",
    ];

    public static readonly string[] ClosingLeadIn =
    [
        "Visita'ns a ",
        "Visítanos en ",
        "Venite a trovarci a ",
        "Visit us at ",
    ];

    /// <summary>The log line of a language choice, or null for an index that names no language.</summary>
    public static string? ChoiceLogLine(int language) => language switch
    {
        Catalan => "He escogido el idioma Catalán",
        Spanish => "He escogido el idioma Castellano",
        Italian => "He escogido el idioma Italiano",
        English => "He escogido el idioma Inglés",
        _ => null,
    };

    public static bool IsLanguage(int language) => language is >= Catalan and <= English;

    /// <summary>The score line: both halves around the plain decimal points.</summary>
    public static string Score(int language, int points)
        => ScoreBefore[language] + points.ToString(System.Globalization.CultureInfo.InvariantCulture) + ScoreAfter[language];

    /// <summary>The closing text: the lead-in and a link element whose ID is the full address and whose text drops the scheme.</summary>
    public static string Closing(int language, string webAddress)
    {
        string shown = webAddress;
        int scheme = shown.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0) shown = shown[(scheme + 3)..];
        return $"{ClosingLeadIn[language]}<link=\"{webAddress}\">{shown}</link>";
    }
}
