using System.Globalization;

namespace Vexa.App.Tests;

/// <summary>The laser pointer through the vexa command, headless: in the sandbox with a scripted headset and in the desktop emulator, and on the recycling game's language panel.</summary>
public sealed class PointerRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-pointer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static List<(double Time, string Message)> Play(string path, double seconds, string scene = "sandbox", string prefix = "Sandbox: ")
    {
        (int code, string output, string errors) = AppRun.Run("--scene", scene, "--mode", "vr", "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--input", path, "--log", "-");
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        return AppRun.Entries(output)
            .Where(e => e.Message.StartsWith(prefix, StringComparison.Ordinal))
            .Select(e => (e.Time, e.Message))
            .ToList();
    }

    [Fact]
    public void Either_controller_presses_the_panel_once_per_pull_and_an_unplugged_press_clicks_nothing()
    {
        var lines = Play(AppRun.Script("sandbox-pointer.txt"), 6.5);
        Assert.Equal(
        [
            (1.2, "Sandbox: brazier off"),     // right hand
            (2.2, "Sandbox: lamps off"),       // the left hand takes the laser
            (3.2, "Sandbox: page section"),    // and the right takes it back
            (5.2, "Sandbox: cut off"),         // not at 4.4, when the press ended unplugged
            (6.2, "Sandbox: block clicked"),   // a collider with pointer events
        ], lines);
    }

    [Fact]
    public void With_the_hand_simulator_each_hand_presses_the_panel_and_the_right_one_clicks_the_block()
    {
        var lines = Play(AppRun.Script("sandbox-pointer-simulator.txt"), 5.5);
        Assert.Equal(
        [
            (1.6, "Sandbox: brazier off"),     // the right hand where the emulator held it, the view on the panel
            (2.5, "Sandbox: sun off"),         // the left hand takes the laser
            (3.5, "Sandbox: page section"),    // the right hand, moved up onto the tab, takes it back
            (5.0, "Sandbox: block clicked"),   // the view turned onto the block
        ], lines);
    }

    [Fact]
    public void In_the_emulator_the_hand_held_with_E_points_and_the_left_button_presses()
    {
        var script = new List<string> { "0.5 key e down" };
        for (int i = 0; i < 25; i++) script.Add($"{0.6 + i * 0.02:0.00} mouse move -20 3");
        script.AddRange(["1.6 mouse left down", "1.7 mouse left up", "2.0 mouse left down", "2.1 mouse left up", "2.2 key e up"]);
        string path = Path.Combine(folder, "emulator.txt");
        File.WriteAllLines(path, script);
        Assert.Equal(["Sandbox: brazier off", "Sandbox: brazier on"], Play(path, 2.5).Select(l => l.Message));
    }

    [Fact]
    public void The_recycling_language_panel_stands_in_the_park_and_the_laser_chooses_the_language()
    {
        string path = Path.Combine(folder, "language.txt");
        File.WriteAllLines(path,
        [
            "0.1 xr head userPresence 1", "0.1 xr head position 0 1.6 0", "0.1 xr right position 0.2 1.2 0.3",
            "0.2 xr right rotation -14.2 10.1 0",   // at "English"
            "1.0 xr right trigger 1", "1.2 xr right trigger 0",
        ]);
        Assert.Equal([(1.2, "He escogido el idioma Inglés")], Play(path, 2, "recycling", "He escogido"));
    }
}
