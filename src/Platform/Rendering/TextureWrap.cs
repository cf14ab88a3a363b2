/*
 * Names the texture wrap modes; a new Texture starts with Clamp, not the zero value Repeat.
 */
namespace Vexa.Platform.Rendering;

public enum TextureWrap { Repeat, Clamp, Mirror }
