/*
 * Checks how the probe decides whether sound can be played, using a made-up environment and
 * temporary folders in place of the machine's own. Each case builds its sockets and device nodes
 * under a fresh root, which is deleted afterwards.
 */
using Vexa.Platform.Desktop.Audio;

namespace Vexa.Platform.Desktop.Tests.Audio;

public sealed class SoundOutputProbeTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexa-sound-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // "server" names the sound server's variable or socket; "nodes" the files in ALSA's device folder.
    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "controlC0 timer", false)]          // a card's control node, but nothing to play on
    [InlineData("", "pcmC0D0c", false)]                 // a capture device only
    [InlineData("", "controlC0 pcmC0D0p", true)]
    [InlineData("PULSE_SERVER", "", true)]
    [InlineData("pulse/native", "", true)]
    [InlineData("pipewire-0", "", true)]
    public void A_device_is_opened_only_where_there_is_something_to_play_on(string server, string nodes, bool expected)
    {
        string runtime = Path.Combine(root, "run");
        string snd = Path.Combine(root, "snd");
        Directory.CreateDirectory(runtime);
        // With no nodes the folder is not created, so those cases also cover a missing device
        // folder.
        if (nodes.Length > 0)
        {
            Directory.CreateDirectory(snd);
            foreach (string node in nodes.Split(' ')) File.WriteAllText(Path.Combine(snd, node), "");
        }
        // A name with a dash or slash is a socket path under the runtime folder; PULSE_SERVER has
        // neither and is only a variable.
        if (server.Contains('-') || server.Contains('/'))
        {
            string socket = Path.Combine(runtime, server);
            // "pulse/native" needs its "pulse" subfolder first.
            Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
            File.WriteAllText(socket, "");
        }
        // Other names give null, so the real environment cannot affect the result.
        string? Variable(string name) => name switch
        {
            "PULSE_SERVER" => server == "PULSE_SERVER" ? "tcp:localhost" : null,
            "XDG_RUNTIME_DIR" => runtime,
            _ => null,
        };

        Assert.Equal(expected, SoundOutputProbe.AnyOutput(Variable, snd));
    }
}
