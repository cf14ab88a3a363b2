using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Audio;

/// <summary>Hears nothing: headless runs and tests, where the audio system's journal is what counts.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Open(EngineLog log) { }
    public void Start(AudioVoice voice) { }
    public void Seek(AudioVoice voice) { }
    public void Apply(AudioVoice voice) { }
    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void Finish(AudioVoice voice) { }
    public void Update() { }
    public void Close() { }
}
