using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Audio;

/// <summary>
/// Where voices are heard. The audio system decides what plays, when it ends and how loud, and tells the
/// device; the device only sounds it. Every call comes from the engine's thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the output. A device that cannot play says so once in the log and carries on silently.</summary>
    void Open(EngineLog log);

    /// <summary>Starts <paramref name="voice"/> at its <see cref="AudioVoice.Position"/> (mostly 0) with its gain, pan, pitch and loop.</summary>
    void Start(AudioVoice voice);

    /// <summary>The voice jumped to its <see cref="AudioVoice.Position"/>; it stays paused if it was.</summary>
    void Seek(AudioVoice voice);

    /// <summary>The voice's gain, pan, pitch or loop changed.</summary>
    void Apply(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>Cuts the voice off now.</summary>
    void Stop(AudioVoice voice);

    /// <summary>The voice reached the end of its clip on the engine's clock; the device may let its tail play out.</summary>
    void Finish(AudioVoice voice);

    /// <summary>Once a frame, after the voices were updated.</summary>
    void Update();

    /// <summary>Stops everything and releases the output.</summary>
    void Close();
}
