namespace Vexa.Platform.Rendering;

/// <summary>Pixels the <see cref="NullRenderDevice"/> took from a <see cref="ByteTexture"/> as a device would upload them.</summary>
public readonly record struct TextureUpload(ByteTexture Texture, PixelRect Rect, long Frame);
