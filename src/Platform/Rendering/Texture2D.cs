using StbImageSharp;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A texture whose pixels live in memory (RGBA, rows from the top). A texture loaded from an image file
/// decodes its pixels only when they are first read, so scenes can hold many images cheaply and devices can
/// load the file themselves.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color[]? pixels;

    public Texture2D(int width, int height) : base(width, height) => pixels = new Color[width * height];

    public Texture2D(int width, int height, Color fill) : this(width, height) => Array.Fill(pixels!, fill);

    private Texture2D(int width, int height, string sourcePath) : base(width, height) => SourcePath = sourcePath;

    /// <summary>An image file (PNG, JPEG, BMP, TGA); a missing or unreadable one stops the run naming the file.</summary>
    public static Texture2D Load(string path)
    {
        if (!File.Exists(path)) throw new MissingAssetException(path);
        ImageInfo? info;
        string? damage;
        try
        {
            using (FileStream stream = File.OpenRead(path)) info = ImageInfo.FromStream(stream);
            damage = PngChunks.FindDamage(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        if (info is not { Width: > 0, Height: > 0 } header) throw new MissingAssetException(path, "not an image this engine reads");
        if (damage != null) throw new MissingAssetException(path, damage);
        return new Texture2D(header.Width, header.Height, path) { Name = System.IO.Path.GetFileNameWithoutExtension(path) };
    }

    /// <summary>The file the pixels came from, when loaded from disk (devices may load it natively).</summary>
    public string? SourcePath { get; init; }

    /// <summary>Whether the pixels are in memory (always, except for a loaded image nobody has read yet).</summary>
    public bool IsDecoded => pixels != null;

    private Color[] Data => pixels ??= Decode();

    public Color GetPixel(int x, int y) => Data[y * Width + x];

    public void SetPixel(int x, int y, Color color)
    {
        Data[y * Width + x] = color;
        Version++;
    }

    public ReadOnlySpan<Color> Pixels => Data;

    /// <summary>Replaces every pixel at once (rows from the top).</summary>
    public void SetPixels(ReadOnlySpan<Color> source)
    {
        if (source.Length != Width * Height) throw new ArgumentException($"Expected {Width * Height} pixels, got {source.Length}.", nameof(source));
        source.CopyTo(Data);
        Version++;
    }

    private Color[] Decode()
    {
        string path = SourcePath!;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            // The decoder's own messages can be blank or cryptic.
            string detail = ex.Message.Trim();
            throw new MissingAssetException(path, detail.Length == 0 ? "the image data does not decode" : $"the image data does not decode: {detail}");
        }
        var decoded = new Color[Width * Height];
        byte[] bytes = image.Data;
        for (int i = 0; i < decoded.Length; i++)
            decoded[i] = Color.FromBytes(bytes[4 * i], bytes[4 * i + 1], bytes[4 * i + 2], bytes[4 * i + 3]);
        return decoded;
    }
}
