/*
 * Supplies the wording for the training device and the answer keys for its quizzes.
 * SistemaGeneral.EscribirTextoPantalla puts a text on the screen with its line breaks intact and
 * logs it through OneLine, so rewording a text changes the log line too. In each quiz, questions,
 * option rows and correct answers run in parallel: quiz 1's first answer is 2, the third option of
 * the first row. Reordering options therefore means changing that index as well.
 * InitSistemaGeneral copies the answers into arrays of nine, so a tenth question would overflow
 * them.
 */
namespace Vexa.Game.Training;

/// <summary>The device's screen texts and the two quizzes, in Spanish.</summary>
public static class TrainingTexts
{
    public const string Bienvenida = "Bienvenido a KAV";
    public const string Escoge = "Escoge a continuación entre teoría y práctica";
    /// <summary>
    /// The three leading line breaks place the word on the fourth line; OneLine logs them as
    /// \n\n\nTeoría, so the entry still takes one log line.
    /// </summary>
    public const string TeoriaOpcion = "\n\n\nTeoría";
    /// <summary>
    /// Here the breaks trail instead, keeping the word on the first line with four empty lines
    /// after it.
    /// </summary>
    public const string PracticaOpcion = "Práctica\n\n\n\n";
    public const string EscogeOpciones = "Escoge Opciones:\n1) Teoría\n2) Práctica";
    public const string Teoria = "Teoría";
    public const string Situacion = "Botón central Play/Pause\n Botón izquierdo Volver a Vestuario";
    public const string SituacionTerminada = "Botón central Repetir\n Botón izquierdo Volver a Vestuario\nBotón derecho Escoger otra situación";
    public const string AprendeLecciones = "Aprende las lecciones con los vídeos";
    /// <summary>
    /// The menu counts from 1 while SistemaGeneral.videos counts from 0, so "1) Lección 1"
    /// corresponds to clip 0.
    /// </summary>
    public const string Lecciones = "Lecciones disponibles:\n1) Lección 1\n2) Lección 2";
    public const string Leccion1 = "Lección 1";
    public const string Leccion2 = "Lección 2";
    public const string Cuestionario1 = "Cuestionario 1";
    public const string Cuestionario2 = "Cuestionario 2";
    public const string PonEnPractica = "Pon en práctica las situaciones de juego diseñadas en el editor";
    /// <summary>
    /// Written out by hand rather than built from Situaciones, so adding or removing a situation
    /// means editing both.
    /// </summary>
    public const string EscogeSituacion = "Escoge Opciones:\n1) Situación 1\n2) Situación 2\n3) Situación 3";
    public const string EscogePosicion = "Escoge Posición:\n1)Posición 1\n2)Posición 2\n3)Posición 3";
    /// <summary>
    /// An array cannot be a const, hence static readonly: the reference is fixed, but the elements
    /// stay writable and shared by all callers. Indexes start at 0, so entry 0 is "Situación 01".
    /// </summary>
    public static readonly string[] Situaciones = ["Situación 01", "Situación 02", "Situación 03"];
    public const string NoPasaNada = "No pasa nada";
    public const string Resultados = "Resultados Finales";

    /// <summary>Quiz 1, on lesson 1 (pass triangles).</summary>
    public static readonly Cuestionario CuestionarioUno = new(
        [
            "¿Qué busca un triángulo de pase?",
            "¿Dónde se coloca el apoyo del poseedor?",
            "Antes de recibir el balón, un buen jugador…",
            "Si un rival tapa la línea de pase…",
            "¿Con qué pie se recibe mejor para seguir la jugada?",
        ],
        [
            ["Que el balón vaya siempre en largo", "Que los jugadores formen una fila", "Dar al poseedor dos líneas de pase a la vez"],
            ["Justo detrás de un rival", "En diagonal, a una distancia de pase cómoda", "Pegado al poseedor"],
            ["mira a su alrededor para decidir qué hará", "espera quieto a que le llegue", "se da la vuelta sin mirar"],
            ["pasamos igualmente", "el apoyo se mueve y abre otra línea", "el poseedor se queda parado"],
            ["Con el pie más cercano al rival", "Siempre con la cabeza", "Con el pie más alejado del rival, orientando el control"],
        ],
        [2, 1, 0, 1, 2]);

    /// <summary>Quiz 2, on lesson 2 (pressing after losing the ball); it opens with the device's own question.</summary>
    public static readonly Cuestionario CuestionarioDos = new(
        [
            "¿Preguntita del segundo cuestionario?",
            "¿Quién presiona primero tras perder el balón?",
            "Mientras uno presiona, sus compañeros…",
            "¿Cuánto dura, más o menos, la presión tras pérdida?",
            "Si la presión no recupera el balón…",
        ],
        [
            ["Presionar es correr sin orden detrás del balón", "Tras perder el balón hay que replegarse siempre", "Presionar tras pérdida es recuperar el balón en pocos segundos"],
            ["El portero", "El jugador más cercano al balón", "El delantero más alejado"],
            ["cierran las líneas de pase cercanas", "se quedan mirando", "se van al ataque"],
            ["Todo el partido", "Unos cinco segundos", "Medio segundo"],
            ["seguimos presionando cada uno por su lado", "protestamos al árbitro", "el equipo se reorganiza y defiende junto"],
        ],
        [2, 1, 0, 1, 2]);

    /// <summary>A text as one log line: line breaks written as \n.</summary>
    public static string OneLine(string text) => text.Replace("\n", "\\n", StringComparison.Ordinal);
}
