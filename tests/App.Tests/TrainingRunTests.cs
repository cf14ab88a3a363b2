using Vexa.App;

namespace Vexa.App.Tests;

/// <summary>KAV through the vexa command, headless, from a scripted player at the keyboard and mouse or in VR.</summary>
public class TrainingRunTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.True(CommandLine.TryParse(args, out AppOptions options, out string? error), error);
        int code = AppRunner.Run(options, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Theory_a_lesson_quiz_one_and_a_trip_to_the_pitch_and_back_give_the_expected_log_line_for_line()
    {
        string scripts = Path.Combine(AppContext.BaseDirectory, "Scripts");
        (int code, string output, string errors) = Run("--scene", "training", "--headless", "--seconds", "90", "--input", Path.Combine(scripts, "training-pc.txt"), "--log", "-");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("[t=44.100] [Info] Cuestionario [2] => Aciertos => 3\\nFallos => 2", lines);
        Assert.Contains("[t=79.544] [Info] Me tocaron wey => TriggerFisicoVolverVestuario", lines);
        Assert.Equal(File.ReadAllLines(Path.Combine(scripts, "training-pc.log")), lines);
    }

    [Fact]
    public void The_training_has_no_touch_mode_and_says_so_in_one_line()
    {
        (int code, string output, string errors) = Run("--scene", "training", "--mode", "touch", "--headless", "--seconds", "1");
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal("vexa: the training scene has no touch controls: play it with --mode pc or --mode vr\n", errors.Replace("\r\n", "\n"));
    }

    [Fact]
    public void In_vr_mode_the_training_starts_on_the_player_rig()
    {
        (int code, string output, _) = Run("--scene", "2", "--mode", "vr", "--headless", "--seconds", "1", "--log", "-");
        Assert.Equal(0, code);
        Assert.Contains("[t=0.000] [Info] Pantalla => Bienvenido a KAV", output);
    }

    [Fact]
    public void In_vr_the_right_index_tip_presses_the_devices_buttons_through_the_first_steps()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "training-vr.txt");
        (int code, string output, string errors) = Run("--scene", "training", "--mode", "vr", "--headless", "--seconds", "3.5", "--input", script, "--log", "-");

        Assert.Equal((0, string.Empty), (code, errors));
        string[] said = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l[(l.IndexOf("] ", l.IndexOf("] ", StringComparison.Ordinal) + 2, StringComparison.Ordinal) + 2)..])
            .Where(m => m.StartsWith("Me tocaron wey => ", StringComparison.Ordinal) || (m.StartsWith("Pantalla => ", StringComparison.Ordinal) && m != "Pantalla => "))
            .ToArray();
        Assert.Equal(
        [
            "Pantalla => Bienvenido a KAV",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => Escoge a continuación entre teoría y práctica",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => \\n\\n\\nTeoría",
            "Me tocaron wey => BotonCentral",
            "Pantalla => Aprende las lecciones con los vídeos",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => Lección 1",
            "Me tocaron wey => BotonIzquierdo",
            "Pantalla => Aprende las lecciones con los vídeos",
        ], said);
    }
}
