/*
 * Walks the controller's step machine: which screen each step draws, where each button leads, and
 * how lesson videos, the sound switch and the device's place behave along the way. Steps are
 * entered through a general, a theory or a practice entry point, and the same number can draw
 * differently by entry. Tests call the controller directly and read step, text and image from the
 * TrainingFixture. Time matters only for the videos, which advance when a test runs or steps the
 * game.
 */
using System.Numerics;
using Vexa.Game.Training;
using static Vexa.Game.Training.TrainingTexts;

namespace Vexa.Game.Tests.Training;

public class StepMachineTests
{
    /// <summary>
    /// At this step length nine steps make 0.1 s, the figure the resume check relies on.
    /// </summary>
    private const double Dt = 1.0 / 90.0;

    [Fact]
    public void The_scene_starts_at_step_0_with_the_television_hidden_and_muted_and_the_timeline_hidden()
    {
        using var f = new TrainingFixture();
        Assert.Equal((0, Bienvenida, "13"), (f.Sistema.Paso, f.Screen.Content, f.Image));
        Assert.False(f.TvPlayer.SceneObject.ActiveSelf);
        Assert.True(f.TvPlayer.GetDirectAudioMute(0));
        Assert.False(f.DevicePlayer.GetDirectAudioMute(0));
        Assert.False(f.Timeline.ActiveSelf);
        Assert.True(f.Device.ActiveSelf);
        // Read from the very first entry, without Mark, so it pins the start-up order: the step is
        // logged, the screen cleared, the video paused, and only then the welcome text drawn.
        Assert.Equal(["Paso: 0", "Pantalla => ", "E: Pausamos el vídeo 0", "Pantalla => Bienvenido a KAV"], f.Game.Log.Entries.Select(e => (e.Level == Platform.Core.Logging.LogLevel.Error ? "E: " : "") + e.Message));
        Assert.Equal(9, f.Sistema.SolucionesCuestionarioUno.Count);
    }

    /// <summary>
    /// Each row holds entry point, step, expected text and name of the option image. Step 11
    /// appears twice on purpose: the general entry leaves the text empty, the theory entry draws
    /// AprendeLecciones.
    /// </summary>
    public static TheoryData<string, int, string, string?> Entries => new()
    {
        { "general", 1, Escoge, "13" },
        { "general", 2, TeoriaOpcion, "0" },
        { "general", 3, PracticaOpcion, "1" },
        { "general", 10, EscogeOpciones, "13" },
        { "general", 20, EscogeOpciones, "13" },
        { "general", 70, Situacion, "13" },
        { "general", 71, SituacionTerminada, "13" },
        { "general", 11, "", "13" },
        { "theory", 11, AprendeLecciones, "13" },
        { "theory", 12, Lecciones, "13" },
        { "theory", 13, Leccion1, "2" },
        { "theory", 14, Leccion2, "3" },
        { "theory", 15, "", "7" },
        { "theory", 17, "", "9" },
        { "theory", 20, "", "12" },
        { "theory", 40, Cuestionario1, "13" },
        { "theory", 41, Cuestionario2, "13" },
        { "practice", 21, PonEnPractica, "13" },
        { "practice", 22, EscogeSituacion, "13" },
        { "practice", 24, "Situación 02", "5" },
        { "practice", 26, EscogePosicion, "13" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_a_step_draws_its_screen(string entry, int step, string text, string? image)
    {
        using var f = new TrainingFixture();
        f.Mark();
        switch (entry)
        {
            case "general": f.Sistema.IrAPaso(step); break;
            case "theory": f.Sistema.IrAPasoTeoria(step); break;
            default: f.Sistema.IrAPasoPractica(step); break;
        }
        Assert.Equal((step, text, image), (f.Sistema.Paso, f.Screen.Content, f.Image));
        // Entering a step may log an empty screen before the real text, so the last "Pantalla"
        // line is the one that counts. OneLine puts the text in the form the log uses.
        Assert.Equal($"Pantalla => {OneLine(text)}", f.Lines.Last(l => l.StartsWith("Pantalla", StringComparison.Ordinal)));
        // Of the rows listed, only theory step 11 shows the sound switch and the television.
        Assert.Equal(entry == "theory" && step == 11, f.SoundSwitch.ActiveSelf);
        Assert.Equal(entry == "theory" && step == 11, f.TvPlayer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void From_step_0_the_buttons_walk_the_theory_and_practice_branches()
    {
        using var f = new TrainingFixture();
        var visited = new List<int> { f.Sistema.Paso };
        // The step is recorded after every press, even if it did not change, so the list has one
        // entry for the start and one for each of the 22 presses. A press without effect shows up
        // as a repeated number.
        void Press(Action button)
        {
            button();
            visited.Add(f.Sistema.Paso);
        }
        SistemaGeneral s = f.Sistema;
        Press(s.PasoAnt);            // 0 stays 0
        Press(s.PasoSig);            // 1
        Press(s.PasoSig);            // 2
        Press(s.PasoAnt);            // 2 again, redrawn
        // Select enters the branch shown: theory at 2 leads to 11, practice at 3 to 21. Within
        // theory, select at 13 opens the lesson at 15 and at 14 the one at 18.
        Press(s.SeleccionarOpcion);  // 11
        Press(s.PasoSig);            // 13
        Press(s.PasoSig);            // 14
        Press(s.PasoSig);            // nothing at 14
        Press(s.SeleccionarOpcion);  // 18
        Press(s.PasoAnt);            // 2
        Press(s.SeleccionarOpcion);  // 11
        Press(s.PasoSig);            // 13
        Press(s.SeleccionarOpcion);  // 15
        Press(s.PasoSig);            // nothing at 15
        Press(s.PasoAnt);            // 2
        Press(s.PasoSig);            // 3
        Press(s.PasoSig);            // nothing at 3
        Press(s.SeleccionarOpcion);  // 21
        Press(s.PasoSig);            // 23
        Press(s.PasoSig);            // 24
        Press(s.PasoSig);            // 25
        Press(s.PasoSig);            // nothing at 25

        Assert.Equal([0, 0, 1, 2, 2, 11, 13, 14, 14, 18, 2, 11, 13, 15, 15, 2, 3, 3, 21, 23, 24, 25, 25], visited);
        Assert.Equal(("Situación 03", "6"), (f.Screen.Content, f.Image));
        // The theory branch showed the television at step 11, so this checks that it was hidden
        // again on the way to practice.
        Assert.False(f.TvPlayer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Select_at_a_lesson_plays_it_on_both_screens_then_pauses_it_resumes_it_and_a_step_change_pauses_it()
    {
        using var f = new TrainingFixture();
        // Step 11 is entered first because it shows the television; entering 15 directly leaves it
        // hidden, and the lesson could not be seen to play on both screens.
        f.Sistema.IrAPasoTeoria(11);
        f.Sistema.IrAPasoTeoria(15);
        f.Mark();
        f.Sistema.SeleccionarOpcion();
        Assert.Equal(["He seleccionado la opción del paso 15", "E: Reproducimos Lec-01 Vid-01", "Pantalla => ", "E: Ponemos el vídeo 0"], f.Lines);
        Assert.True(f.DevicePlayer.IsPlaying && f.TvPlayer.IsPlaying && f.Sistema.IsVideoPlaying);
        Assert.Same(f.Lessons[0], f.TvPlayer.Clip);
        // The option image is hidden while the video has the screen.
        Assert.Null(f.Image);

        f.Game.RunUntil(f.Game.Now + 0.3, Dt);
        f.Sistema.SeleccionarOpcion();
        Assert.Equal("E: Pausamos el vídeo 0", f.Lines[^1]);
        Assert.True(f.DevicePlayer.IsPaused && f.TvPlayer.IsPaused);
        double paused = f.DevicePlayer.Time;
        // A full second passes while paused, so a player that kept running would fail the time
        // check below.
        f.Game.RunUntil(f.Game.Now + 1, Dt);

        f.Sistema.SeleccionarOpcion();
        f.Game.Step(9);
        // Nine steps after resuming, the time is 0.1 s past the pause: the lesson neither started
        // over nor counted the second spent paused.
        Assert.Equal(paused + 0.1, f.DevicePlayer.Time, 6);
        Assert.Equal(f.DevicePlayer.Time, f.TvPlayer.Time, 6);

        f.Sistema.PasoAnt();
        Assert.Equal(2, f.Sistema.Paso);
        Assert.False(f.DevicePlayer.IsPlaying || f.TvPlayer.IsPlaying || f.Sistema.IsVideoPlaying);
    }

    [Fact]
    public void A_lesson_played_to_its_end_moves_on_to_its_pages_and_entering_a_lesson_again_starts_it_over()
    {
        using var f = new TrainingFixture();
        f.Sistema.IrAPasoTeoria(11);
        f.Sistema.IrAPasoTeoria(15);
        f.Sistema.SeleccionarOpcion();
        // 1.1 s outlasts the first lesson, whose end moves the controller from 15 to 16 without a
        // button.
        f.Game.RunUntil(f.Game.Now + 1.1, Dt);
        Assert.Equal((16, "8", false), (f.Sistema.Paso, f.Image, f.Sistema.IsVideoPlaying));
        f.Sistema.PasoSig();
        Assert.Equal(17, f.Sistema.Paso);
        f.Sistema.PasoSig();
        Assert.Equal(40, f.Sistema.Paso);

        f.Sistema.IrAPasoTeoria(18);
        f.Sistema.SeleccionarOpcion();
        Assert.Same(f.Lessons[1], f.DevicePlayer.Clip);
        f.Game.RunUntil(f.Game.Now + 0.7, Dt);
        // This select pauses the second lesson part way, so that there is a position to lose.
        f.Sistema.SeleccionarOpcion();
        Assert.True(f.DevicePlayer.Time > 0.6);
        // The way back to the same lesson: 18 to 2, then 11, 13, 14 and 18 again. The time must
        // then be 0, where resuming would have kept more than 0.6 s.
        f.Sistema.PasoAnt();
        f.Sistema.SeleccionarOpcion();
        f.Sistema.PasoSig();
        f.Sistema.PasoSig();
        f.Sistema.SeleccionarOpcion();
        Assert.Equal(18, f.Sistema.Paso);
        Assert.Equal(0, f.DevicePlayer.Time);
        f.Sistema.SeleccionarOpcion();
        // The second lesson has 36 frames against 24, so it needs this longer run to reach its
        // end.
        f.Game.RunUntil(f.Game.Now + 1.6, Dt);
        Assert.Equal((19, "11"), (f.Sistema.Paso, f.Image));
        f.Sistema.PasoSig();
        f.Sistema.PasoSig();
        Assert.Equal((41, Cuestionario2), (f.Sistema.Paso, f.Screen.Content));
    }

    [Fact]
    public void The_sound_switch_moves_the_lesson_sound_between_device_and_television_and_its_hint_with_it()
    {
        using var f = new TrainingFixture();
        f.Mark();
        f.Sistema.CambiarPantallaVideo();
        Assert.Equal(["E: Cambiamos la pantalla donde se reproduce el vídeo", "E: PantallaDisp = False"], f.Lines);
        // Mutes and hints change in pairs: with the device muted the television sounds and hint 0,
        // the television's, is shown. The second switch reverses all four.
        Assert.Equal((true, false, true, false), (f.DevicePlayer.GetDirectAudioMute(0), f.TvPlayer.GetDirectAudioMute(0), f.Hints[0].SceneObject.ActiveSelf, f.Hints[1].SceneObject.ActiveSelf));
        f.Sistema.CambiarPantallaVideo();
        Assert.Equal("E: PantallaDisp = True", f.Lines[^1]);
        Assert.Equal((false, true, false, true), (f.DevicePlayer.GetDirectAudioMute(0), f.TvPlayer.GetDirectAudioMute(0), f.Hints[0].SceneObject.ActiveSelf, f.Hints[1].SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The step asked for is logged first, but the general entry decides where it ends. From 0 down
    /// logs -1 and stays at 0; from 1 up logs 2 and lands on 1 again; from 10 up reaches 11 with
    /// the empty text of the general entry.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, Bienvenida)]
    [InlineData(0, true, 1, Escoge)]
    [InlineData(1, true, 1, Escoge)]
    [InlineData(2, true, 3, PracticaOpcion)]
    [InlineData(10, true, 11, "")]
    [InlineData(12, false, 11, "")]
    public void A_step_up_or_down_passes_through_the_entries_and_is_redrawn_by_the_general_one(int from, bool up, int step, string text)
    {
        using var f = new TrainingFixture();
        // The theory entry serves only to set the starting number, also for steps outside that
        // branch.
        f.Sistema.IrAPasoTeoria(from);
        f.Mark();
        f.Sistema.DarPaso(up);
        Assert.Equal((step, text), (f.Sistema.Paso, f.Screen.Content));
        Assert.Equal($"Paso: {(from + (up ? 1 : -1))}", f.Lines[0]);
    }

    [Fact]
    public void The_device_moves_to_its_next_place_and_follows_it()
    {
        using var f = new TrainingFixture();
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.Sistema.BotonCambiarPosicionDispositivo();
            order.Add(f.Sistema.PosicionDispositivo);
        }
        // Three places and four presses, so the index wraps from 2 to 0 and ends on 1.
        Assert.Equal([1, 2, 0, 1], order);
        Assert.Equal(f.Places[1].Position, f.Device.Transform.Position);
        // The place moves after the last press and no game step runs before the check, so the
        // device must be tied to the place and not just copied to where it was.
        f.Places[1].Position = new Vector3(5, 1, 5);
        Assert.Equal(new Vector3(5, 1, 5), f.Device.Transform.Position);
    }
}
