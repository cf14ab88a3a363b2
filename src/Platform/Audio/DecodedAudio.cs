namespace Vexa.Platform.Audio;

/// <summary>What a decoder hands back: interleaved samples and their layout.</summary>
internal readonly record struct DecodedAudio(float[] Samples, int Channels, int Frequency);
