namespace Vexa.Platform.Rendering;

/// <summary>How a shader's output mixes with what is already drawn.</summary>
public enum BlendMode { Off, Alpha, Additive }
