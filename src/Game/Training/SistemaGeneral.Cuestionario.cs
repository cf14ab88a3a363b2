using System.Collections;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Training;

// The quizzes: a panel with a question and three options; next moves the highlight, select answers.
public sealed partial class SistemaGeneral
{
    public static readonly Color ColorResaltado = new(0.1f, 0.35f, 0.95f);
    public static readonly Color ColorNormal = Color.Black;
    public static readonly Color ColorBien = new(0.1f, 0.65f, 0.2f);
    public static readonly Color ColorMal = new(0.85f, 0.15f, 0.1f);
    private const float EsperaRespuesta = 3f;
    public const int PasoResultados = 60;
    private static readonly int[] PrimerPaso = [42, 47];

    /// <summary>Opens quiz <paramref name="cuestionario"/> (0: quiz 1, 1: quiz 2) at its first question, or closes the panel.</summary>
    public void AbrirCuestionario(bool abrir, int cuestionario)
    {
        if (!abrir)
        {
            _cuestionario!.SetActive(false);
            return;
        }
        EscribirTextoPantalla(string.Empty);
        _cuestionario!.SetActive(true);
        // Every opening starts a fresh run: counts and highlight from zero.
        numAciertos = 0;
        numFallos = 0;
        opcion_cuestionario_sel = 0;
        ColorearOpciones();
        if (Quiz(cuestionario) is { } quiz)
        {
            MostrarPregunta(quiz, 0);
            _paso = PrimerPaso[cuestionario];
        }
        Log.Info($"Abrimos cuestionario {cuestionario}");
    }

    /// <summary>Takes the highlighted option as the answer to question <paramref name="paso"/> (0-based) and moves on 3 s later.</summary>
    public void ComprobarRespuesta(int cuestionario, int paso)
    {
        int[] dadas = cuestionario == 0 ? solucionesCuestionarioUno! : solucionesCuestionarioDos!;
        int[] buenas = cuestionario == 0 ? solucionesBuenasUno! : solucionesBuenasDos!;
        dadas[paso] = opcion_cuestionario_sel;
        Log.Info($"ComprobarRespuesta {cuestionario}, paso {paso}");
        Log.Info($"Solución {buenas[paso]}, Respuesta {dadas[paso]}");
        if (dadas[paso] == buenas[paso])
        {
            Log.Error("Bingo!");
            textos_cuestionario![dadas[paso] + 1].Color = ColorBien;
            numAciertos++;
        }
        else
        {
            Log.Error("Mal!");
            textos_cuestionario![buenas[paso] + 1].Color = ColorBien;
            textos_cuestionario[dadas[paso] + 1].Color = ColorMal;
            numFallos++;
        }
        StartSequence(SiguientePregunta(cuestionario, paso));
    }

    /// <summary>Shows what follows question <paramref name="paso"/>: the next question, or the results after the fifth.</summary>
    public void RellenarCuestionario(int cuestionario, int paso)
    {
        Log.Info($"Rellenamos cuestionario {cuestionario}, paso {paso}");
        ColorearOpciones();
        if (Quiz(cuestionario) is not { } quiz) return;
        if (paso >= 0 && paso < quiz.Count - 1)
        {
            MostrarPregunta(quiz, paso + 1);
            _paso = PrimerPaso[cuestionario] + paso + 1;
        }
        else if (paso == quiz.Count - 1)
        {
            EscribirCuestionario(0, TrainingTexts.Resultados);
            EscribirCuestionario(1, string.Empty);
            EscribirCuestionario(2, $"Aciertos => {numAciertos}\nFallos => {numFallos}");
            EscribirCuestionario(3, string.Empty);
            _paso = PasoResultados;
        }
        int[] dadas = cuestionario == 0 ? solucionesCuestionarioUno! : solucionesCuestionarioDos!;
        Log.Info($"Soluciones Cuestionario {(cuestionario == 0 ? "Uno" : "Dos")} => {dadas[0]} - {dadas[1]} - {dadas[2]} - {dadas[3]} - {dadas[4]}");
    }

    private IEnumerator SiguientePregunta(int cuestionario, int paso)
    {
        puedeContestar = false;
        yield return Wait.Seconds(EsperaRespuesta);
        opcion_cuestionario_sel = 0;
        puedeContestar = true;
        RellenarCuestionario(cuestionario, paso);
    }

    /// <summary>Next at a quiz step: the highlight moves to the following option.</summary>
    private void MoverResaltado()
    {
        opcion_cuestionario_sel = (opcion_cuestionario_sel + 1) % 3;
        ColorearOpciones();
        Log.Info($"Opción seleccionada => {opcion_cuestionario_sel}");
    }

    // The highlighted option blue, the others black.
    private void ColorearOpciones()
    {
        for (int i = 1; i <= 3; i++) textos_cuestionario![i].Color = ColorNormal;
        textos_cuestionario![opcion_cuestionario_sel + 1].Color = ColorResaltado;
    }

    private void MostrarPregunta(Cuestionario quiz, int pregunta)
    {
        EscribirCuestionario(0, quiz.Preguntas[pregunta]);
        for (int i = 0; i < 3; i++) EscribirCuestionario(i + 1, quiz.Opciones[pregunta][i]);
    }

    /// <summary>Writes a quiz text, and the log line "Cuestionario [i] => " with it.</summary>
    private void EscribirCuestionario(int campoTexto, string texto)
    {
        textos_cuestionario![campoTexto].Content = texto;
        Log.Info($"Cuestionario [{campoTexto}] => {TrainingTexts.OneLine(texto)}");
    }

    private static Cuestionario? Quiz(int cuestionario) => cuestionario switch
    {
        0 => TrainingTexts.CuestionarioUno,
        1 => TrainingTexts.CuestionarioDos,
        _ => null,
    };
}
