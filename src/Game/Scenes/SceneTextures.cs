/*
 * Computes the scenes' shared textures pixel by pixel at run time, with no image files to load.
 * Each method fills a row-major Color array, hands it to a Texture2D through SetPixels and returns
 * the result. ShadowSpot returns a finished material, while the grass and leaf tiles return bare
 * textures near white, for the caller to tint and repeat. The tiles draw their randomness from a
 * RandomSource built from the seed argument, so the order of the random calls is part of the
 * pattern.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes;

/// <summary>Small procedural textures the scenes share.</summary>
public static class SceneTextures
{
    /// <summary>A soft dark spot that stands in for an object's shadow on the ground.</summary>
    public static Material ShadowSpot()
    {
        const int size = 64;
        var spot = new Texture2D(size, size) { Name = "Shadow spot" };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre in units of half the side, taken at the pixel's middle:
                // about 1 at the edge and 1.39 in the corner pixel.
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                // Clamping comes first because a negative base with a fractional power gives NaN
                // in the corners. At r = 0.5 this is 0.75^1.5, about 0.65, so the stored alpha is
                // about 0.32.
                float alpha = MathF.Pow(Mathf.Clamp01(1f - r * r), 1.5f);
                pixels[y * size + x] = new Color(0.05f, 0.05f, 0.1f, 0.5f * alpha);
            }
        }
        spot.SetPixels(pixels);
        return new Material(Shader.UnlitTexture) { Name = "Shadow", MainTexture = spot, RenderQueue = RenderQueue.Transparent - 100 };
    }

    /// <summary>Grass: light and dark tufts around white, to be tinted and tiled.</summary>
    public static Texture2D GrassTile(int seed = 11)
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Grass", Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear, AnisoLevel = 8 };
        var random = new RandomSource(seed);
        var pixels = new Color[size * size];
        for (int i = 0; i < pixels.Length; i++)
        {
            float shade = 0.88f + 0.12f * random.Value;
            pixels[i] = new Color(shade, shade, shade);
        }
        for (int tuft = 0; tuft < 420; tuft++)
        {
            int x = random.Range(0, size), y = random.Range(0, size);
            float shade = random.Value < 0.5f ? 0.72f : 1f;
            for (int d = 0; d < 4; d++)
            {
                // Both coordinates wrap, so a tuft cut by one edge continues at the opposite one
                // and the tile repeats without a seam: from y = 126 the rows are 126, 127, 0, 1.
                // The low bit of d makes the blade zigzag between two columns.
                int py = (y + d) % size, px = (x + (d & 1)) % size;
                pixels[py * size + px] = new Color(shade, shade * 1.02f, shade);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>Leaves: overlapping small ellipses in light and dark shades around white, to be tinted and tiled.</summary>
    public static Texture2D LeafTile(int seed = 23)
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Leaves", Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear, AnisoLevel = 8 };
        var random = new RandomSource(seed);
        var pixels = new Color[size * size];
        Array.Fill(pixels, new Color(0.55f, 0.58f, 0.55f));
        for (int leaf = 0; leaf < 520; leaf++)
        {
            float cx = random.Range(0f, size), cy = random.Range(0f, size);
            float angle = random.Range(0f, MathF.PI);
            float length = random.Range(4f, 7.5f), width = length * 0.45f;
            float shade = random.Range(0.62f, 1.08f);
            (float sin, float cos) = MathF.SinCos(angle);
            // Length is the longer half-axis, so this square holds the ellipse at any angle.
            int reach = (int)MathF.Ceiling(length);
            for (int dy = -reach; dy <= reach; dy++)
            {
                for (int dx = -reach; dx <= reach; dx++)
                {
                    // Turns the offset into the leaf's own axes and divides by its half-axes, so
                    // that d is 1 on the rim.
                    float along = (dx * cos + dy * sin) / length, across = (-dx * sin + dy * cos) / width;
                    float d = along * along + across * across;
                    if (d > 1f) continue;
                    // A lighter middle and a darker rim: each leaf reads against the ones below it.
                    float tone = shade * (1.05f - 0.25f * d);
                    // Adding size first keeps the remainder from going negative: 2 - 5 + 128 gives
                    // 125.
                    int x = ((int)cx + dx + size) % size, y = ((int)cy + dy + size) % size;
                    pixels[y * size + x] = new Color(tone * 0.95f, tone, tone * 0.92f);
                }
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
