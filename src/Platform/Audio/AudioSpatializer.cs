using System.Numerics;

namespace Vexa.Platform.Audio;

/// <summary>Distance attenuation and stereo pan of a sound relative to the listener.</summary>
public static class AudioSpatializer
{
    /// <summary>The gain factor (0..1) at <paramref name="distance"/> metres.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode rolloff)
    {
        float min = MathF.Max(minDistance, 0f);
        float max = MathF.Max(maxDistance, min);
        float d = Math.Clamp(distance, min, max);
        if (rolloff == AudioRolloffMode.Linear) return max > min ? 1f - (d - min) / (max - min) : 1f;
        return d > 0f ? MathF.Min(1f, min / d) : 1f;
    }

    /// <summary>−1 fully left … +1 fully right: the sideways part of the direction from the listener to the sound.</summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 soundPosition)
    {
        Vector3 local = Vector3.Transform(soundPosition - listenerPosition, Quaternion.Inverse(listenerRotation));
        float length = local.Length();
        return length > 1e-6f ? Math.Clamp(local.X / length, -1f, 1f) : 0f;
    }
}
