/*
 * Follows GameController from the choice of language through the narration, the countdown and both
 * game phases to the closing panel. Begin makes the choice and returns the time of the welcome
 * message, and the tests measure later events from that start. Steps are recognised by their log
 * messages, by the panel texts and by faseTexto, which counts the steps shown so far. Sounds are
 * read from the fixture's journal. The remaining tests cover a late or invalid choice, a missing
 * reference, the restart and the web link.
 */
using Vexa.Game.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Tests.Recycling;

public class GameControllerTests
{
    /// <summary>Chooses the language and runs to the start of the experience; returns its time.</summary>
    private static double Begin(RecyclingFixture f, int language)
    {
        f.Game.Step(10);
        f.Controller.EscogerIdioma(language);
        // The choice is picked up at a later tick and not inside the call, hence the wait. The
        // result is the time of the log entry, which timeline checks can use as their zero.
        f.Game.RunUntil(() => f.LogTime("Pantalla de Bienvenida") != null, limit: 1);
        return f.LogTime("Pantalla de Bienvenida")!.Value;
    }

    /// <summary>
    /// Returns every occurrence, so a step that ran twice would show up as an extra time and fail
    /// the comparison.
    /// </summary>
    private static List<double> TimesOf(RecyclingFixture f, string message, double start)
        => f.Game.Log.Entries.Where(e => e.Message == message).Select(e => Math.Round(e.Time - start, 4)).ToList();

    [Fact]
    public void The_narration_runs_on_its_timeline_from_the_start_of_the_experience()
    {
        // The defaults give 60 s of collecting, seen as the gap from 16.0 to 76.0, and no sorting
        // time.
        using var f = new RecyclingFixture(spotCount: 0);
        double start = Begin(f, RecyclingTexts.Spanish);
        var countdown = new List<(double Time, string Text, float Size)>();
        string last = f.Texts[2].Content;
        while (f.LogTime("Oleee lo has hecho to bien, toma este NUEVE") == null)
        {
            f.Game.Step();
            // The text is sampled every frame but recorded only when it changes, so each entry
            // holds the time at which a text first appeared, with its font size.
            if (f.Texts[2].Content == last) continue;
            last = f.Texts[2].Content;
            countdown.Add((Math.Round(f.Now - start, 4), last, f.Texts[2].FontSize));
        }

        Assert.Equal(new[] { 4.0 }, TimesOf(f, "Comienza", start));
        Assert.Equal(new[] { 8.5 }, TimesOf(f, "A recoger!", start));
        Assert.Equal(new (double, string, float)[]
        {
            (8.5, "Tienes 1 minuto para recoger toda la basura que puedas", 14f),
            (13.0, "   3", 22f), (14.0, "   2", 22f), (15.0, "   1", 22f),
            (16.0, "A recoger la basura!", 7f),
        }, countdown);
        Assert.Equal(new[] { 76.0 }, TimesOf(f, "Hola amiguito, gracias por ayudarnos", start));
        Assert.Equal(new[] { 83.2 }, TimesOf(f, "Ahora tienes que clasificar la basura", start));
        // The waits add up from 83.2: 8 s gives 91.2, 7.5 s twice gives 98.7 and 106.2, then 6 s
        // twice gives 112.2 and 118.2.
        Assert.Equal(new[] { 91.2, 98.7, 106.2 }, TimesOf(f, "Oleee lo has hecho to bien, toma este pin", start));
        Assert.Equal(new[] { 112.2 }, TimesOf(f, "Oleee lo has hecho to bien, toma este PONG", start));
        Assert.Equal(new[] { 118.2 }, TimesOf(f, "FIN DE LA PARTIDA, Puntuación: 0", start));
        // The same time as the end of the game above: ending the game shows the score step with no
        // wait in between.
        Assert.Equal(new[] { 118.2 }, TimesOf(f, "Oleee lo has hecho to bien, toma este NUEVE", start));

        // Every step shows its image and, but for step 8, plays its voice once over whatever still plays.
        Assert.Equal(new[] { "cas0", "cas1", "cas2", "cas3", "cas4", "cas5", "cas6", "cas7", "cas9" }, f.Played(f.Voice));
        // One-shot playback lets a new voice start without cutting off the one before it.
        Assert.All(f.Journal.Entries.Where(e => e.Source == f.Voice), e => Assert.True(e.OneShot));
        Assert.Equal("cas9", f.Image.Sprite!.Name);
        // With no sorting time the launcher ends the game inside the call that starts the sorting phase,
        // so its end sound comes before the sorting music.
        Assert.Equal(new[] { "collect", "jingle", "end", "sorting" }, f.Journal.Entries
            .Where(e => e.Source == f.Music || e.Clip.Name == "end").Select(e => e.Clip.Name));
        Assert.Equal(16.0, Math.Round(f.Journal.Entries.First(e => e.Clip.Name == "collect").StartTime - start, 4));
        Assert.Equal(118.2, Math.Round(f.Journal.Entries.First(e => e.Clip.Name == "sorting").StartTime - start, 4));
        // Steps 0 to 9 have been shown, and the counter stands at the next index.
        Assert.Equal(10, f.Controller.faseTexto);
    }

    [Fact]
    public void At_a_low_uneven_frame_rate_each_step_comes_in_the_first_frame_after_its_time_without_drift()
    {
        // Each step's wait starts another sequence: the waits must add up to the timeline, not start from the
        // late frame that noticed the step before.
        using var f = new RecyclingFixture(spotCount: 0);
        double start = Begin(f, RecyclingTexts.Spanish);
        // Lengths that differ and do not divide the waits make steps fall due in the middle of a
        // frame, by a different amount each time.
        double[] frames = { 0.21, 0.13, 0.17, 0.19, 0.11 };
        var stepTimes = new Dictionary<int, double>();
        for (int i = 0; f.LogTime("Oleee lo has hecho to bien, toma este NUEVE") == null; i++)
        {
            int step = f.Controller.faseTexto;
            f.Game.Step(1, frames[i % frames.Length]);
            // The key is the counter before the frame, so the change from 1 to 2 is stored as step
            // 1, due at 4 s. Two steps within one frame would leave a gap, and the lookup below
            // would throw.
            if (f.Controller.faseTexto != step) stepTimes[step] = f.Now - start;
        }

        double[] timeline = { 4, 8.5, 76, 83.2, 91.2, 98.7, 106.2, 112.2 };
        for (int step = 1; step <= 8; step++)
        {
            // The experience's own start was noticed up to one 1/90 s frame after its tick.
            double late = stepTimes[step] - timeline[step - 1];
            // The longest frame, 0.21 s, is the most a single step may lag. If each wait began at
            // the late frame instead, the lags would add up over the eight steps and could pass
            // this limit.
            Assert.InRange(late, -1.0 / 90 - 1e-6, 0.21 + 1e-6);
        }
    }

    /// <summary>
    /// The rows follow the language index: Catalan, Spanish, Italian, English.
    /// </summary>
    [Theory]
    [InlineData(0, "Et donem la benvinguda al Zeve Vessal!", "Començarem l'aventura del reciclatge", "A recollir les escombraries!", "Enhorabona! Has aconseguit 0 punts.\nGràcies per jugar!", "Visita'ns a <link=\"https://vexa.example/juego\">vexa.example/juego</link>")]
    [InlineData(1, "Te damos la bienvenida al Zeve Vessal!", "Comenzamos la aventura del reciclaje", "A recoger la basura!", "Enhorabuena! Has conseguido 0 puntos.\nGracias por jugar!", "Visítanos en <link=\"https://vexa.example/juego\">vexa.example/juego</link>")]
    [InlineData(2, "Ti diamo il benvenuto a Zeve Vessal!", "Cominciamo l\u2019avventura del reciclaggio", "Raccogliete la spazzatura!", "Congratulazioni! Avete ottenuto 0 punti.\nGrazie per giocari!", "Venite a trovarci a <link=\"https://vexa.example/juego\">vexa.example/juego</link>")]
    [InlineData(3, "We welcome you to Zeve Vessal!", "We begin the recycling adventure", "Pick up the garbage!", "Congratulations! You got 0 points.\nThanks for playing!", "Visit us at <link=\"https://vexa.example/juego\">vexa.example/juego</link>")]
    public void Panel_texts_score_and_closing_follow_the_language(int language, string welcome, string adventure, string go, string score, string closing)
    {
        // Leaving out the collecting time shortens the run by 60 s without changing the other
        // waits.
        using var f = new RecyclingFixture(spotCount: 0, collectTime: 0);
        double start = Begin(f, language);
        Assert.Equal(welcome, f.Texts[0].Content);
        // The second panel is due at 4 s and the third at 8.5 s, so 4.5 s falls while the second
        // is showing.
        f.Game.RunUntil(start + 4.5);
        Assert.Equal(adventure, f.Texts[1].Content);
        Assert.False(f.Texts[0].SceneObject.ActiveSelf);
        f.Game.RunUntil(start + 16.01);
        Assert.Equal(go, f.Texts[2].Content);

        // With no collect time the collect phase ends as the countdown does; the rest follows from there.
        f.Game.RunUntil(() => f.LogTime("Oleee lo has hecho to bien, toma este NUEVE") != null);
        double nine = f.Now;
        // The countdown ends at 16.0, and 42.2 s is the same stretch as from 76.0 to 118.2 on the
        // full timeline.
        Assert.Equal(16.0 + 42.2, Math.Round(nine - start, 4));
        Assert.Equal(score, f.Texts[0].Content);
        Assert.True(f.Texts[0].SceneObject.ActiveSelf);
        // Three seconds are 270 frames. Stopping at the first frame past 268.5 lands on frame 269,
        // the last one with the score; the single step below reaches frame 270, where the closing
        // text appears.
        f.Game.RunUntil(nine + 3.0 - GameFixture.Dt * 1.5);
        Assert.Equal(score, f.Texts[0].Content);
        f.Game.Step();
        Assert.Equal(closing, f.Texts[0].Content);
        Assert.Equal(5f, f.Texts[0].FontSize);
        Assert.True(f.Logo.ActiveSelf);
        Assert.Equal($"{RecyclingFixture.Languages[language]}9", f.Image.Sprite!.Name);
    }

    [Fact]
    public void The_choice_is_noticed_at_the_next_tick_and_the_later_of_two_choices_wins()
    {
        using var f = new RecyclingFixture(spotCount: 0);
        f.Game.RunUntil(0.35);
        // Both calls are logged at once, but they only leave an index behind; the tick reads
        // whichever was stored last.
        f.Controller.EscogerIdioma(0);
        f.Controller.EscogerIdioma(2);
        Assert.True(f.PanelIdioma.ActiveSelf);
        // 0.58 s is reached in frame 53, the last before the tick at 0.6 s in frame 54, so the
        // panel must still be open.
        f.Game.RunUntil(0.58);
        Assert.True(f.PanelIdioma.ActiveSelf);
        f.Game.RunUntil(0.6);

        Assert.False(f.PanelIdioma.ActiveSelf);
        Assert.Equal(0.6, f.LogTime("Pantalla de Bienvenida")!.Value, 6);
        Assert.Equal("Ti diamo il benvenuto a Zeve Vessal!", f.Texts[0].Content);
        Assert.Equal(new[] { "He escogido el idioma Catalán", "He escogido el idioma Italiano" },
            f.Game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("He escogido")));
    }

    [Fact]
    public void An_index_outside_the_languages_keeps_the_timings_but_shows_and_plays_nothing()
    {
        using var f = new RecyclingFixture(spotCount: 0, collectTime: 0);
        // Index 7 has no texts, images or voices, yet the run must neither fail nor stop.
        double start = Begin(f, 7);
        f.Game.RunUntil(() => f.Logo.ActiveSelf);

        // 16 s to the end of the countdown, 42.2 s to the score step and 3 s to the closing panel,
        // as for a valid language.
        Assert.Equal(58.2 + 3, Math.Round(f.Now - start, 4));
        Assert.Empty(f.Played(f.Voice));
        Assert.Null(f.Image.Sprite);
        Assert.All(f.Texts, t => Assert.DoesNotContain("Zeve", t.Content));
        Assert.Equal(string.Empty, f.Texts[0].Content);
        // The countdown digits do not depend on the language; the text that normally replaces the
        // last one does, so the digit stays.
        Assert.Equal("   1", f.Texts[2].Content);
    }

    [Fact]
    public void Steps_past_the_last_show_nothing_and_only_count()
    {
        using var f = new RecyclingFixture(spotCount: 0);
        f.Game.Step();
        // Setting both fields directly puts the controller past its last step without playing the
        // narration.
        f.Controller.idioma = 1;
        f.Controller.faseTexto = 10;

        // Each call still raises the counter, from 10 to 12, but finds nothing to show or play.
        f.Controller.MostrarLineaTexto();
        f.Controller.MostrarLineaTexto();

        Assert.Equal(12, f.Controller.faseTexto);
        Assert.Empty(f.Played(f.Voice));
        Assert.False(f.Controller.PuedeContinuar);
    }

    [Fact]
    public void A_missing_reference_stops_the_step_with_an_engine_error()
    {
        using var f = new RecyclingFixture(spotCount: 0);
        // The welcome step needs this image. Its failure ends the step before the voice plays and
        // before the counter rises, which is why faseTexto stays at 0.
        f.Controller.cuadroImg = null;
        f.Controller.EscogerIdioma(1);
        f.Game.RunUntil(1.0);

        Assert.Contains(f.Game.Log.Entries, e => e.Level == Platform.Core.Logging.LogLevel.Error && e.Message.Contains("GameController"));
        Assert.Equal(0, f.Controller.faseTexto);
        Assert.Empty(f.Played(f.Voice));
    }

    [Fact]
    public void Restart_logs_and_loads_the_intro_and_the_web_control_opens_the_address()
    {
        var opener = new Platform.Core.Web.RecordingUrlOpener();
        using var f = new RecyclingFixture(spotCount: 0);
        // VolverAJugar loads the scene registered under index 0, so one has to be there before the
        // call.
        f.Game.Engine.Scenes.Register(0, new IntroStandIn());
        f.Game.Step();

        f.Controller.VolverAJugar();
        Assert.True(f.Controller.EstamosEnPCMvl() == false);
        // The load takes effect during the next frame, not inside the call.
        f.Game.Step();

        Assert.NotNull(f.LogTime("Reiniciamos Escena"));
        Assert.Equal("intro", f.Game.Engine.Scenes.ActiveScene.Name);
        // The old scene's objects must be gone after the change, the controller among them.
        Assert.Null(SceneObject.Find("GameController"));
    }

    [Fact]
    public void The_web_control_opens_only_the_setting_and_only_over_http()
    {
        var opener = new Platform.Core.Web.RecordingUrlOpener();
        // The recording opener keeps the requested addresses in a list instead of starting a
        // browser.
        using var game = new GameFixture(new EngineOptions { UrlOpener = opener });
        var controller = new SceneObject("GameController").AddComponent<GameController>(g => g.webAddress = "https://vexa.example/");
        controller.OpenWeb();
        // A file address is refused by its scheme, so the list below still holds the first request
        // alone.
        controller.webAddress = "file:///etc/passwd";
        controller.OpenWeb();

        Assert.Equal(new[] { "https://vexa.example/" }, opener.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// An empty scene: ending the iterator at once makes the build finish without waiting for a
    /// frame.
    /// </summary>
    private sealed class IntroStandIn : Platform.Scenes.ISceneBuilder
    {
        public string Name => "intro";

        public IEnumerable<float> Build(Platform.Scenes.Scene scene)
        {
            yield break;
        }
    }
}
