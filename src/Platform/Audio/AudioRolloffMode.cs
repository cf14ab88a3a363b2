namespace Vexa.Platform.Audio;

/// <summary>How a spatial sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full volume up to the minimum distance, then minimum ÷ distance, held beyond the maximum.</summary>
    Logarithmic,
    /// <summary>Straight from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
