using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>A value set on a material: numbers and vectors in <see cref="Vector"/>, else a matrix or a texture.</summary>
public readonly record struct MaterialProperty(string Name, ShaderPropertyType Type, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture);
