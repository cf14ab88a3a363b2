using Raylib_cs;
using Vexa.Platform.Rendering;
using ByteTexture = Vexa.Platform.Rendering.ByteTexture;
using EngineTexture2D = Vexa.Platform.Rendering.Texture2D;
using RenderTexture = Vexa.Platform.Rendering.RenderTexture;
using Color = Vexa.Platform.Rendering.Color;
using Texture = Vexa.Platform.Rendering.Texture;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Vexa.Platform.Rendering.TextureFilter;
using TextureWrap = Vexa.Platform.Rendering.TextureWrap;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>
/// An engine texture on the GPU: an uploaded image, or a render target (colour texture with a depth buffer).
/// Rows are stored bottom first, as OpenGL and render targets have them, so UV (0, 0) is the bottom-left of
/// every texture; byte textures already keep their rows that way and go up as they are. Holds its texture weakly: a texture nobody keeps is freed by the next sweep.
/// </summary>
internal sealed class GpuTexture
{
    private readonly WeakReference<Texture> owner;
    private TextureFilter appliedFilter = (TextureFilter)(-1);
    private TextureWrap appliedWrap = (TextureWrap)(-1);
    private int appliedAniso = -1;

    private GpuTexture(Texture texture)
    {
        owner = new WeakReference<Texture>(texture);
        IsRenderTarget = texture is RenderTexture;
    }

    public bool IsRenderTarget { get; }

    public RenderTexture2D Target { get; private set; }

    public Texture2D Image { get; private set; }

    public uint Id => IsRenderTarget ? Target.Texture.Id : Image.Id;

    public int Version { get; private set; } = -1;

    /// <summary>When it was last drawn, in seconds of the device's own clock.</summary>
    public double LastUsed { get; set; }

    public bool TryGetOwner(out Texture texture) => owner.TryGetTarget(out texture!);

    public static GpuTexture CreateTarget(RenderTexture texture)
    {
        var gpu = new GpuTexture(texture) { Target = Raylib.LoadRenderTexture(texture.Width, texture.Height) };
        gpu.Version = texture.Version;
        return gpu;
    }

    public static GpuTexture CreateImage(EngineTexture2D texture, UploadScratch scratch)
    {
        var gpu = new GpuTexture(texture);
        gpu.Upload(texture, scratch);
        return gpu;
    }

    public static GpuTexture CreateBytes(ByteTexture texture)
    {
        var gpu = new GpuTexture(texture);
        texture.TakePendingUpload();
        unsafe
        {
            fixed (byte* data = texture.Pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Image = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Filter == TextureFilter.Trilinear) gpu.GenerateMipmaps();
        gpu.Version = texture.Version;
        return gpu;
    }

    /// <summary>
    /// Uploads what was written to a byte texture since the last upload: whole rows straight from its bytes,
    /// a narrower rectangle row by row (raylib takes tightly packed rectangles only).
    /// </summary>
    public void Refresh(ByteTexture texture)
    {
        PixelRect rect = texture.TakePendingUpload();
        if (rect.IsEmpty) return;
        ReadOnlySpan<byte> pixels = texture.Pixels;
        int stride = texture.Width * ByteTexture.BytesPerPixel;
        unsafe
        {
            fixed (byte* data = pixels)
            {
                if (rect.Width == texture.Width)
                {
                    Raylib.UpdateTextureRec(Image, new Rectangle(0, rect.Y, rect.Width, rect.Height), data + rect.Y * stride);
                }
                else
                {
                    for (int row = rect.Y; row < rect.Y + rect.Height; row++)
                        Raylib.UpdateTextureRec(Image, new Rectangle(rect.X, row, rect.Width, 1), data + row * stride + rect.X * ByteTexture.BytesPerPixel);
                }
            }
        }
        if (texture.Filter == TextureFilter.Trilinear) GenerateMipmaps();
        Version = texture.Version;
    }

    /// <summary>Uploads an image texture's pixels again when they changed.</summary>
    public void Refresh(EngineTexture2D texture, UploadScratch scratch)
    {
        if (texture.Version == Version) return;
        unsafe
        {
            fixed (byte* data = ToBytes(texture, scratch)) Raylib.UpdateTexture(Image, data);
        }
        if (texture.Filter == TextureFilter.Trilinear) GenerateMipmaps();
        Version = texture.Version;
    }

    /// <summary>The anisotropic filtering level the texture samples with (1 off).</summary>
    public int AnisoLevel => Math.Max(appliedAniso, 1);

    /// <summary>Brings filtering and wrapping in line with the texture's settings.</summary>
    /// <param name="texture">The engine texture whose filter, wrap and anisotropy to apply.</param>
    /// <param name="maxAniso">The most anisotropic filtering the device allows (1 allows none).</param>
    public void ApplySampling(Texture texture, int maxAniso)
    {
        // Render targets have one level: no mipmaps to blend between, and no anisotropic taps either, which on a
        // picture drawn a texel per pixel (a portal's view, sampled where the fragment lies) only blur it.
        TextureFilter filter = IsRenderTarget && texture.Filter == TextureFilter.Trilinear ? TextureFilter.Bilinear : texture.Filter;
        int aniso = IsRenderTarget ? 1 : Math.Clamp(texture.AnisoLevel, 1, maxAniso);
        if (filter == appliedFilter && texture.Wrap == appliedWrap && aniso == appliedAniso) return;
        Texture2D handle = IsRenderTarget ? Target.Texture : Image;
        Raylib.SetTextureFilter(handle, filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(handle, texture.Wrap switch
        {
            TextureWrap.Repeat => Raylib_cs.TextureWrap.Repeat,
            TextureWrap.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
            _ => Raylib_cs.TextureWrap.Clamp,
        });
        if (aniso > 1 || appliedAniso > 1) Rlgl.TextureParameters(handle.Id, GlConstants.TextureMaxAnisotropy, aniso);
        appliedFilter = filter;
        appliedWrap = texture.Wrap;
        appliedAniso = aniso;
    }

    public void Unload()
    {
        if (IsRenderTarget && Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        else if (!IsRenderTarget && Image.Id != 0) Raylib.UnloadTexture(Image);
        Target = default;
        Image = default;
    }

    private void Upload(EngineTexture2D texture, UploadScratch scratch)
    {
        unsafe
        {
            fixed (byte* data = ToBytes(texture, scratch))
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Image = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Filter == TextureFilter.Trilinear) GenerateMipmaps();
        Version = texture.Version;
    }

    private void GenerateMipmaps()
    {
        Texture2D image = Image;
        Raylib.GenTextureMipmaps(ref image);
        Image = image;
    }

    // Pixels are kept rows-from-the-top; the GPU copy goes bottom row first.
    private static byte[] ToBytes(EngineTexture2D texture, UploadScratch scratch)
    {
        int width = texture.Width, height = texture.Height;
        byte[] bytes = scratch.Pixels(width * height * 4);
        ReadOnlySpan<Color> pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            int source = (height - 1 - y) * width, target = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b, byte a) = pixels[source + x].ToBytes();
                int i = target + x * 4;
                bytes[i] = r;
                bytes[i + 1] = g;
                bytes[i + 2] = b;
                bytes[i + 3] = a;
            }
        }
        return bytes;
    }
}
