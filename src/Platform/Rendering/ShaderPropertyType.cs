namespace Vexa.Platform.Rendering;

/// <summary>The kind of value a material property holds, from the GLSL type of its uniform.</summary>
public enum ShaderPropertyType { Float, Int, Vector, Matrix, Texture }
