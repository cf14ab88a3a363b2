using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A material property a shader declares: a uniform whose name starts with "_". <see cref="Components"/> is
/// the GLSL vector width (1 for float and int, 2–4 for vecN); <see cref="Default"/> is its initialiser.
/// </summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, int Components, Vector4 Default);
