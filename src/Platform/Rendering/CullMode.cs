namespace Vexa.Platform.Rendering;

/// <summary>Which faces are not drawn (the values of a material's "_Cull").</summary>
public enum CullMode { Off = 0, Front = 1, Back = 2 }
