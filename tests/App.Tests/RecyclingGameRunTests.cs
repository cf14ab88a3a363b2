/*
 * Plays one scripted game from the intro to the restart and checks it from the log alone. Play
 * runs the command with a fixed seed and returns timed entries. The test first checks when the
 * main messages appear, then replays launches and collisions to work out the score for itself and
 * compares that with the score the game reports.
 */
using System.Globalization;
using Vexa.Game.Scenes.Recycling;

namespace Vexa.App.Tests;

/// <summary>The whole recycling game through the vexa command, headless, from a scripted player at the keyboard.</summary>
public class RecyclingGameRunTests
{
    private static List<(double Time, string Level, string Message)> Play(string script)
    {
        (int code, string output, string errors) = AppRun.Run("--headless", "--seconds", "200", "--seed", "3", "--input", AppRun.Script(script), "--log", "-");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        return AppRun.Entries(output);
    }

    [Fact]
    public void A_keyboard_player_goes_from_the_splash_to_the_score_and_back_to_the_intro()
    {
        var log = Play("recycling-pc.txt");
        // Time of the first entry with exactly this text; First throws when there is none, which
        // fails the test.
        double At(string message) => log.First(e => e.Message == message).Time;

        Assert.All(log, e => Assert.Equal("Info", e.Level));
        // Later moments are measured from here, so the small delay allowed after the language
        // choice does not shift them.
        double start = At("Pantalla de Bienvenida");
        Assert.Equal(9.9, At("Scene 'recycling' loaded"), 3);
        Assert.Equal(10.5, At("He escogido el idioma Castellano"), 3);
        Assert.InRange(start - 10.5, 0, 0.3);
        Assert.Equal(start + 76, At("Hola amiguito, gracias por ayudarnos"), 3);
        Assert.Equal(start + 112.2, At("Oleee lo has hecho to bien, toma este PONG"), 3);
        Assert.Equal(start + 118.2, log.First(e => e.Message.StartsWith("He Lanzado ")).Time, 3);

        // Each launched piece is decided by its first contact with anything but the launcher's furniture.
        int hits = 0;
        var binsHit = new HashSet<string>();
        // The piece waiting for its first contact, or null when none is. A new launch replaces one
        // that has not touched anything yet.
        int? kind = null;
        foreach ((_, _, string message) in log)
        {
            if (message.StartsWith("He Lanzado ")) kind = LitterModels.KindOf(int.Parse(message["He Lanzado ".Length..], CultureInfo.InvariantCulture));
            else if (message.StartsWith("Choco con ") && kind != null && message != "Choco con Mesa")
            {
                string bin = message["Choco con ".Length..];
                binsHit.Add(bin);
                // Names are compared as text: a piece of kind 2 scores on "Choco con 2".
                if (bin == kind.Value.ToString(CultureInfo.InvariantCulture)) hits++;
                // Clearing the kind makes later contacts of the same piece count for nothing.
                kind = null;
            }
        }
        string end = log.Single(e => e.Message.StartsWith("FIN DE LA PARTIDA")).Message;
        // Ten points per hit, so 3 hits must be reported as 30.
        Assert.Equal($"FIN DE LA PARTIDA, Puntuación: {10 * hits}", end);
        // Set equality works both ways: each of the four bins was hit, and no counted first
        // contact was with anything else.
        Assert.Equal(new[] { "1", "2", "3", "4" }, binsHit.Order());
        Assert.True(hits >= 1, "some pieces went into their own bin");

        double restart = At("Reiniciamos Escena");
        Assert.Equal(197.0, restart, 1);
        // The time condition rules out any intro load from before the restart.
        Assert.Contains(log, e => e.Message == "Scene 'intro' loaded" && e.Time >= restart);
    }
}
