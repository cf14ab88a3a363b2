/*
 * Turns each device call into a line of text, so a test can compare a whole session, order
 * included, with a list of strings. Nothing is played.
 */
using Vexa.Platform.Audio;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Tests.Audio;

/// <summary>Writes down what the audio system asks of a device.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Holds text rather than voices: id, gain and position are formatted during the call, so later
    /// changes to a voice don't alter earlier lines.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void Open(EngineLog log) => Calls.Add("open");
    public void Start(AudioVoice voice) => Calls.Add($"start {voice.Id} {voice.Clip.Name} gain={voice.Gain:0.###}");
    public void Seek(AudioVoice voice) => Calls.Add($"seek {voice.Id} {voice.Position:0.###}");
    public void Apply(AudioVoice voice) => Calls.Add($"apply {voice.Id} gain={voice.Gain:0.###}");
    public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.Id}");
    public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.Id}");
    public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Id}");
    public void Finish(AudioVoice voice) => Calls.Add($"finish {voice.Id}");
    public void Update() => Calls.Add("update");
    public void Close() => Calls.Add("close");
}
