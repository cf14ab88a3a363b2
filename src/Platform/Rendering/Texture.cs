using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>An image the GPU samples. Devices create their resources lazily and release them with <see cref="Release"/>.</summary>
public abstract class Texture : ISharedAsset
{
    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Anisotropic filtering level (1 off, up to 16).</summary>
    public int AnisoLevel { get; set; } = 1;

    /// <summary>Bumped whenever the contents change, so that devices know to upload again.</summary>
    public int Version { get; protected set; }

    /// <summary>Whatever the drawing device keeps for this texture (its GPU handle); null until first drawn.</summary>
    public object? DeviceHandle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Raised when the texture's GPU side should be freed.</summary>
    public event Action<Texture>? Released;

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(this);
        DeviceHandle = null;
    }
}
