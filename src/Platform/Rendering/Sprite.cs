using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>A rectangle of a texture shown by UI images.</summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(Texture texture, string name = "")
    {
        Texture = texture;
        Name = name;
        Rect = new Vector4(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>x, y, width, height in texture pixels (y from the top).</summary>
    public Vector4 Rect { get; init; }
}
