/*
 * Checks how distance and direction become gain and pan. The first two tests call AudioSpatializer
 * directly with plain numbers; the next two place listeners and sources in a scene, step the
 * engine and read the results from the voices. The last one follows a voice out to a
 * RecordingAudioDevice and compares the full list of calls.
 */
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// Logarithmic gain is minimum over distance, so 2 / 8 gives 0.25. Linear gain is the share of
    /// the range still ahead: (21 − 11) / (21 − 1) gives 0.5. Inside the minimum both give 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 20f, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 20f, 2f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 20f, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 20f, 100f, 0.1f)] // held at the maximum distance
    [InlineData(AudioRolloffMode.Linear, 1f, 21f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 21f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 21f, 25f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 2f, 9f, 1f)]           // a maximum below the minimum is the minimum
    public void Attenuation_follows_the_rolloff_between_the_distances(AudioRolloffMode rolloff, float min, float max, float distance, float expected)
    {
        Assert.Equal(expected, AudioSpatializer.Attenuation(distance, min, max, rolloff), 5);
    }

    /// <summary>
    /// Pan is the sideways part of the unit direction in the listener's own frame: (1, 0, 1) gives
    /// 1 / √2 = 0.70711. At zero distance there is no direction, and the result must be 0 rather
    /// than NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 1f)]     // facing +Z, sound at +X: right
    [InlineData(0f, -3f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 5f, -1f)]   // turned to face +X, sound ahead of where it was facing: left
    [InlineData(90f, 4f, 0f, 0f, 0f)]    // now dead ahead
    [InlineData(0f, 1f, 0f, 1f, 0.70711f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]     // on top of the listener
    public void Pan_is_the_sideways_direction_from_the_listener(float yaw, float x, float y, float z, float expected)
    {
        Quaternion rotation = Rotations.Euler(new Vector3(0, yaw, 0));
        Assert.Equal(expected, AudioSpatializer.Pan(Vector3.Zero, rotation, new Vector3(x, y, z)), 4);
    }

    /// <summary>
    /// The source is 4 units away, where attenuation is 0.25. Half blend averages that with the
    /// flat gain of 1, so 0.8 × 0.625 = 0.5, while pan scales with the blend.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0.2f, 1f)]
    public void Spatial_blend_mixes_flat_and_positional_sound(float blend, float gain, float pan)
    {
        using var f = new EngineFixture();
        var ears = new SceneObject("Ears");
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(10, 0, 0);
        var speaker = new SceneObject("Speaker");
        speaker.Transform.Position = new Vector3(14, 0, 0);
        // Added after the speaker is positioned. PlayOnAwake is left on, so this also starts the
        // voice inspected below.
        AudioSource source = speaker.AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClip.Create("hum", new float[1000], 1, 1000);
            s.Volume = 0.8f;
            s.SpatialBlend = blend;
        });
        f.Step();

        AudioVoice voice = f.Engine.GetSystem<AudioSystem>()!.Voices.Single();
        Assert.Equal((gain, pan), (MathF.Round(voice.Gain, 5), MathF.Round(voice.Pan, 5)));

        source.Mute = true;
        f.Step();
        Assert.Equal(0f, voice.Gain);
    }

    [Fact]
    public void Without_a_listener_a_spatial_sound_is_flat_and_that_is_said_once()
    {
        using var f = new EngineFixture();
        var clip = AudioClip.Create("hum", new float[1000], 1, 1000);
        for (int i = 0; i < 2; i++)
        {
            var speaker = new SceneObject("Speaker " + i);
            speaker.Transform.Position = new Vector3(30, 0, 0);
            speaker.AddComponent<AudioSource>(s => { s.Clip = clip; s.SpatialBlend = 1f; });
        }
        f.Step(3);

        // At 30 units both sounds keep full gain and centre pan, and two sources over three steps
        // share a single log entry.
        Assert.All(f.Engine.GetSystem<AudioSystem>()!.Voices, v => Assert.Equal((1f, 0f), (v.Gain, v.Pan)));
        Assert.EndsWith("plays a spatial sound but no audio listener is enabled; it is heard without distance or direction.", Assert.Single(f.Log.Entries).Message);
    }

    [Fact]
    public void The_device_hears_starts_changes_and_ends()
    {
        using var f = new EngineFixture();
        var device = new RecordingAudioDevice();
        AudioSystem audio = f.Engine.GetOrAddSystem<AudioSystem>();
        // Attached before any source exists, so the list begins with the open call and misses no
        // start.
        audio.SetDevice(device);
        new SceneObject("Ears").AddComponent<AudioListener>();
        var speaker = new SceneObject("Speaker");
        speaker.Transform.Position = new Vector3(0, 0, 2);
        AudioSource source = speaker.AddComponent<AudioSource>(s =>
        {
            // 30 samples at 1000 Hz last 0.03 s, short enough to finish by itself within the four
            // steps before the one-shot.
            s.Clip = AudioClip.Create("hum", new float[30], 1, 1000);
            s.SpatialBlend = 1f;
        });
        f.Step(2);
        speaker.Transform.Position = new Vector3(0, 0, 4);
        f.Step(2);
        source.PlayOneShot(source.Clip);
        source.Pause();
        source.Stop();
        f.Step(10);
        // Called explicitly so that the close call is recorded before the comparison.
        f.Engine.Shutdown();

        // Apply appears when the move from 2 to 4 units halves the gain, not on the unchanged
        // second step. A voice that runs out gets finish, one cut short gets stop, and the paused
        // voice is stopped without a resume.
        Assert.Equal(
            ["open", "start 1 hum gain=0.5", "update", "update", "apply 1 gain=0.25", "update", "finish 1", "update",
             "start 2 hum gain=0.25", "pause 2", "stop 2", "update", "update", "update", "update", "update", "update", "update", "update", "update", "update", "close"],
            device.Calls);
    }
}
