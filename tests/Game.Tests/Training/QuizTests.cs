/*
 * Plays the two quizzes through the controller's three buttons and checks colours, counts, log and
 * recorded answers. A test enters step 40 or 41, selects to open the quiz, and then calls Answer
 * once per question, which moves the highlight, selects, and waits until the next question is up.
 * After five answers the controller stands at step 60 with the results.
 */
using Vexa.Game.Training;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Tests.Training;

public class QuizTests
{
    /// <summary>
    /// Just over the three seconds for which the buttons are dead after an answer; with a shorter
    /// wait the next Answer would be ignored.
    /// </summary>
    private const double Wait = 3.05;

    /// <summary>
    /// One letter per option, the question in slot 0 being skipped: B highlighted, G right, R
    /// wrong, a dot for black. Another colour gives '?', which no expected string contains.
    /// </summary>
    private static string Colours(TrainingFixture f) => string.Concat(f.QuizTexts.Skip(1).Select(t =>
        t.Color == SistemaGeneral.ColorResaltado ? 'B' : t.Color == SistemaGeneral.ColorBien ? 'G' : t.Color == SistemaGeneral.ColorMal ? 'R' : t.Color == Color.Black ? '.' : '?'));

    /// <summary>Moves the highlight <paramref name="moves"/> times and answers; returns the panel's colours just after.</summary>
    private static string Answer(TrainingFixture f, int moves)
    {
        // The highlight starts at option 0 on each question, so the number of moves is also the
        // option chosen.
        for (int i = 0; i < moves; i++) f.Sistema.PasoSig();
        f.Sistema.SeleccionarOpcion();
        // Read before the wait, because the next question resets the colours to "B..".
        string colours = Colours(f);
        f.Game.RunUntil(f.Game.Now + Wait);
        return colours;
    }

    [Fact]
    public void Quiz_one_with_three_right_and_two_wrong_answers_colours_counts_logs_and_ends_on_the_results()
    {
        using var f = new TrainingFixture();
        f.Sistema.IrAPasoTeoria(40);
        f.Mark();
        f.Sistema.SeleccionarOpcion();
        Assert.Equal((42, true, "B.."), (f.Sistema.Paso, f.Quiz.ActiveSelf, Colours(f)));
        Cuestionario quiz = TrainingTexts.CuestionarioUno;
        Assert.Equal(["He seleccionado la opción del paso 40", "Pantalla => ", $"Cuestionario [0] => {quiz.Preguntas[0]}",
            $"Cuestionario [1] => {quiz.Opciones[0][0]}", $"Cuestionario [2] => {quiz.Opciones[0][1]}", $"Cuestionario [3] => {quiz.Opciones[0][2]}", "Abrimos cuestionario 0"], f.Lines);

        f.Mark();
        Assert.Equal("..G", Answer(f, 2));
        Assert.Equal(["PASO => 42", "Opción seleccionada => 1", "PASO => 42", "Opción seleccionada => 2", "He seleccionado la opción del paso 42",
            "ComprobarRespuesta 0, paso 0", "Solución 2, Respuesta 2", "E: Bingo!", "Rellenamos cuestionario 0, paso 0",
            $"Cuestionario [0] => {quiz.Preguntas[1]}", $"Cuestionario [1] => {quiz.Opciones[1][0]}", $"Cuestionario [2] => {quiz.Opciones[1][1]}",
            $"Cuestionario [3] => {quiz.Opciones[1][2]}", "Soluciones Cuestionario Uno => 2 - 0 - 0 - 0 - 0"], f.Lines);
        Assert.Equal((43, 0, "B.."), (f.Sistema.Paso, f.Sistema.OpcionCuestionario, Colours(f)));

        // Unmoved, the highlight answers option 0; the right one turns green and the chosen one red.
        Assert.Equal("RG.", Answer(f, 0));
        // The right options are 2, 1, 0, 1, 2 and the chosen ones 2, 0, 0, 1, 1, which makes three
        // right and two wrong.
        Assert.Equal("G..", Answer(f, 0));
        Assert.Equal(".G.", Answer(f, 1));
        Assert.Equal(".RG", Answer(f, 1));

        Assert.Equal((60, 3, 2), (f.Sistema.Paso, f.Sistema.NumAciertos, f.Sistema.NumFallos));
        Assert.Equal([TrainingTexts.Resultados, "", "Aciertos => 3\nFallos => 2", ""], f.QuizTexts.Select(t => t.Content));
        // The log writes the line break as a backslash and an n, to keep the entry on one line.
        Assert.Contains("Cuestionario [2] => Aciertos => 3\\nFallos => 2", f.Lines);
        Assert.Equal("Soluciones Cuestionario Uno => 2 - 0 - 0 - 1 - 1", f.Lines[^1]);
        // The record has nine slots and the five questions fill the first five; the rest stay 0.
        Assert.Equal([2, 0, 0, 1, 1, 0, 0, 0, 0], f.Sistema.SolucionesCuestionarioUno);

        f.Sistema.SeleccionarOpcion();
        Assert.Equal((2, false, TrainingTexts.Teoria, "0"), (f.Sistema.Paso, f.Quiz.ActiveSelf, f.Screen.Content, f.Image));
    }

    [Fact]
    public void For_three_seconds_after_an_answer_all_three_buttons_are_dead()
    {
        using var f = new TrainingFixture();
        f.Sistema.IrAPasoTeoria(40);
        f.Sistema.SeleccionarOpcion();
        // The second select answers the first question with option 0 and starts the dead time.
        f.Sistema.SeleccionarOpcion();
        f.Game.RunUntil(f.Game.Now + 2.9);
        f.Mark();
        f.Sistema.PasoSig();
        f.Sistema.PasoAnt();
        f.Sistema.SeleccionarOpcion();
        Assert.Equal((42, false), (f.Sistema.Paso, f.Sistema.PuedeContestar));
        Assert.Empty(f.Lines);
        Assert.Empty(f.Effects);

        f.Game.RunUntil(f.Game.Now + 0.2);
        Assert.Equal((43, true), (f.Sistema.Paso, f.Sistema.PuedeContestar));
        // Going back does nothing during a quiz but does log it, which proves the button is live
        // again.
        f.Sistema.PasoAnt();
        Assert.Equal("No pasa nada", f.Lines[^1]);
    }

    [Fact]
    public void Opening_a_quiz_again_counts_afresh_and_starts_on_option_0_even_after_next_moved_the_highlight_at_step_70()
    {
        using var f = new TrainingFixture();
        f.Sistema.IrAPasoTeoria(40);
        f.Sistema.SeleccionarOpcion();
        // Option 0 is right only for the third question, hence one right and four wrong.
        for (int i = 0; i < 5; i++) Answer(f, 0);
        Assert.Equal((1, 4), (f.Sistema.NumAciertos, f.Sistema.NumFallos));

        // Step 70 shares the highlight index with the quiz, so this leaves it at 1, and reopening
        // has to put it back to 0.
        f.Sistema.IrAPaso(70);
        f.Sistema.PasoSig();
        Assert.Equal(1, f.Sistema.OpcionCuestionario);
        f.Sistema.IrAPasoTeoria(40);
        f.Sistema.SeleccionarOpcion();
        Assert.Equal((0, "B..", 0, 0), (f.Sistema.OpcionCuestionario, Colours(f), f.Sistema.NumAciertos, f.Sistema.NumFallos));
        // Option 2 is right for the first question and option 0 for the third, so a fresh count
        // ends at 2 and 3; counts carried over would be higher.
        Answer(f, 2);
        for (int i = 0; i < 4; i++) Answer(f, 0);
        Assert.Equal("Aciertos => 2\nFallos => 3", f.QuizTexts[2].Content);
    }

    [Fact]
    public void Quiz_two_opens_with_its_own_question_and_runs_like_quiz_one_with_its_own_answers()
    {
        using var f = new TrainingFixture();
        f.Sistema.IrAPasoTeoria(41);
        f.Sistema.SeleccionarOpcion();
        Assert.Equal((47, "¿Preguntita del segundo cuestionario?"), (f.Sistema.Paso, f.QuizTexts[0].Content));
        int[] moves = [2, 1, 0, 1, 2];
        foreach (int m in moves) Answer(f, m);
        Assert.Equal((60, 5, 0), (f.Sistema.Paso, f.Sistema.NumAciertos, f.Sistema.NumFallos));
        Assert.Equal("Soluciones Cuestionario Dos => 2 - 1 - 0 - 1 - 2", f.Lines[^1]);
        // Quiz two must write to its own record and leave that of quiz one at zero.
        Assert.Equal([0, 0, 0, 0, 0], f.Sistema.SolucionesCuestionarioUno.Take(5));
        Assert.Equal([2, 1, 0, 1, 2], f.Sistema.SolucionesCuestionarioDos.Take(5));
    }
}
