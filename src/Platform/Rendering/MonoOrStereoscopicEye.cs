namespace Vexa.Platform.Rendering;

/// <summary>The eye a camera is rendering right now; <see cref="Mono"/> outside stereo.</summary>
public enum MonoOrStereoscopicEye { Left, Right, Mono }
