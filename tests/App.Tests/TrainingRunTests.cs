
namespace Vexa.App.Tests;

/// <summary>KAV through the vexa command, headless, from a scripted player at the keyboard and mouse or in VR.</summary>
public class TrainingRunTests
{
    /// <summary>A headless VR run of a script in the Scripts folder: its log's messages, without their time and level.</summary>
    private static string[] VrMessages(string script, string seconds)
    {
        (int code, string output, string errors) = AppRun.Run("--scene", "training", "--mode", "vr", "--headless", "--seconds", seconds, "--input", AppRun.Script(script), "--log", "-");
        Assert.Equal((0, string.Empty), (code, errors));
        return AppRun.Entries(output).Select(e => e.Message).ToArray();
    }

    /// <summary>What the finger touched and what the device's screen said (its blankings left out).</summary>
    private static string[] Said(string[] messages)
        => messages.Where(m => m.StartsWith("Me tocaron wey => ", StringComparison.Ordinal) || (m.StartsWith("Pantalla => ", StringComparison.Ordinal) && m != "Pantalla => ")).ToArray();

    [Fact]
    public void Theory_a_lesson_quiz_one_and_a_trip_to_the_pitch_and_back_give_the_expected_log_line_for_line()
    {
        (int code, string output, string errors) = AppRun.Run("--scene", "training", "--headless", "--seconds", "90", "--input", AppRun.Script("training-pc.txt"), "--log", "-");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("[t=44.100] [Info] Cuestionario [2] => Aciertos => 3\\nFallos => 2", lines);
        Assert.Contains("[t=79.544] [Info] Me tocaron wey => TriggerFisicoVolverVestuario", lines);
        Assert.Equal(File.ReadAllLines(AppRun.Script("training-pc.log")), lines);
    }

    [Fact]
    public void The_training_has_no_touch_mode_and_says_so_in_one_line()
    {
        (int code, string output, string errors) = AppRun.Run("--scene", "training", "--mode", "touch", "--headless", "--seconds", "1");
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal("vexa: the training scene has no touch controls: play it with --mode pc or --mode vr\n", errors.Replace("\r\n", "\n"));
    }

    [Fact]
    public void In_vr_mode_the_training_starts_on_the_player_rig()
    {
        (int code, string output, _) = AppRun.Run("--scene", "2", "--mode", "vr", "--headless", "--seconds", "1", "--log", "-");
        Assert.Equal(0, code);
        Assert.Contains("[t=0.000] [Info] Pantalla => Bienvenido a KAV", output);
    }

    [Theory]
    [InlineData("training-vr.txt", "3.5")]           // xr lines
    [InlineData("training-vr-simulator.txt", "5.4")] // the hand simulator
    public void In_vr_the_right_index_tip_presses_the_devices_buttons_through_the_first_steps(string script, string seconds)
    {
        string[] said = Said(VrMessages(script, seconds));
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

    [Fact]
    public void In_vr_a_practice_trip_takes_the_rig_through_the_portal_to_the_pitch_and_back()
    {
        string[] messages = VrMessages("training-vr-trip.txt", "43");
        string[] said = Said(messages);
        Assert.Equal(
        [
            "Pantalla => Bienvenido a KAV",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => Escoge a continuación entre teoría y práctica",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => \\n\\n\\nTeoría",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => Práctica\\n\\n\\n\\n",
            "Me tocaron wey => BotonCentral",
            "Pantalla => Pon en práctica las situaciones de juego diseñadas en el editor",
            "Me tocaron wey => BotonDerecho",
            "Pantalla => Situación 01",
            "Me tocaron wey => BotonCentral",
            "Me tocaron wey => BotonCentral",
            // The locker-room mark opens the portal; the start pad and the pitch mark stand on the pitch.
            "Me tocaron wey => marca_vestuario_KAV",
            "Me tocaron wey => TriggerFisicoEmpezarSituacion",
            "Me tocaron wey => marca_juego_KAV",
            "Pantalla => Botón central Play/Pause\\n Botón izquierdo Volver a Vestuario",
            "Me tocaron wey => BotonIzquierdo",
            // The return pad stands in the locker room again.
            "Me tocaron wey => TriggerFisicoVolverVestuario",
            "Pantalla => \\n\\n\\nTeoría",
        ], said);

        // The rig's root came out of the pitch's portal (200, 1.15, -23) facing north, and out of the locker
        // room's (-4.1, 1.15, 0.3) facing east, each time walking on.
        string[] dumps = messages.Where(m => m.StartsWith("rig ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, dumps.Length);
        Assert.StartsWith("rig pos=200.000,1.038,-22.400 yaw=0.000 ", dumps[0]);
        Assert.StartsWith("rig pos=-3.199,1.038,0.295 yaw=90.000 ", dumps[1]);
    }
}
