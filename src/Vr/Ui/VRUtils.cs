using System.Collections;
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// The framework's utilities: one-shot sounds played at a point in space, and the in-world log panel, which
/// mirrors every line of the engine log (see <see cref="DebugTextHolder"/>). One per engine, reached through
/// <see cref="Instance"/>.
/// </summary>
public partial class VRUtils : Component
{
    /// <summary>The lowest pitch a one-shot plays at: lower would barely move, and 0 would never end.</summary>
    public const float MinimumPitch = 0.05f;

    private static readonly EngineSingleton<VRUtils> _instance = new();

    public Color LogTextColor = Color.Cyan;
    public Color WarnTextColor = Color.Yellow;
    public Color ErrTextColor = Color.Red;

    private bool duplicate;

    /// <summary>The engine's utilities: the recorded ones, else those in the scene, else a new scene object "VRUtils" with them.</summary>
    public static VRUtils Instance
        => _instance.Get(static () => SceneObject.FindFirstOfType<VRUtils>() ?? new SceneObject("VRUtils").AddComponent<VRUtils>());

    protected override void Awake() => duplicate = !_instance.Claim(this);

    protected override void OnEnable()
    {
        if (!duplicate) Engine.Log.AddListener(this);
    }

    protected override void OnDisable()
    {
        if (!duplicate) Engine.Log.RemoveListener(this);
    }

    protected override void OnDestroy()
    {
        _instance.Release(this);
    }

    /// <summary>Writes an information line to the log (the panel shows it in <see cref="LogTextColor"/>).</summary>
    public void Log(string msg) => Engine.Log.Info(msg);

    public void Warn(string msg) => Engine.Log.Warning(msg);

    public void Error(string msg) => Engine.Log.Error(msg);

    /// <summary>
    /// Plays <paramref name="clip"/> once from a new object "SpatialAudio - Temp" at <paramref name="pos"/>, at the
    /// time scale's pitch (1 while time stands still) varied by up to ±<paramref name="randomizePitch"/>, and
    /// removes the object when the sound is over, on unscaled time. Returns the source, or null without a clip.
    /// </summary>
    public AudioSource? PlaySpatialClipAt(AudioClip? clip, Vector3 pos, float volume, float spatialBlend = 1f, float randomizePitch = 0f)
    {
        if (clip == null) return null;
        float scale = Time.TimeScale;
        float pitch = scale > 0f ? scale : 1f;
        if (randomizePitch != 0f)
        {
            float spread = MathF.Abs(randomizePitch);
            pitch += Rng.Range(-spread, spread);
        }
        pitch = MathF.Max(pitch, MinimumPitch);

        var obj = new SceneObject("SpatialAudio - Temp");
        obj.Transform.Position = pos;
        AudioSource source = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Pitch = pitch;
            s.SpatialBlend = spatialBlend;
            s.Volume = volume;
            s.PlayOnAwake = false;
        });
        source.Play();
        source.StartSequence(RemoveAfter(obj, clip.Length / pitch));
        return source;
    }

    private static IEnumerator RemoveAfter(SceneObject obj, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        SceneObject.Destroy(obj);
    }
}
