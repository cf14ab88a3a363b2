namespace Vexa.Platform.Rendering;

/// <summary>Kept for scene content that sets it; the renderer draws no shadows.</summary>
public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }
