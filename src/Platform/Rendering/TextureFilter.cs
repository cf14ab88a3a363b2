/*
 * Names the texture filters; a new Texture starts with Bilinear, not the zero value Point.
 */
namespace Vexa.Platform.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }
