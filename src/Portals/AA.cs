namespace Vexa;

/// <summary>Samples per pixel of the portal textures.</summary>
public enum AA
{
    None = 1,
    Low = 2,
    Medium = 4,
    High = 8,
}
