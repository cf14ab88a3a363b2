/*
 * Hands out render textures and takes them back, so that a request can reuse one returned earlier
 * instead of making another. A texture is in one of two lists: Get moves it from the free list, or
 * from new, to the in-use list, and Return moves it back with its idle count at zero. EndFrame
 * ages the free list alone, so a texture still handed out never expires.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>The temporary render textures of one engine: those handed out and those waiting to be reused.</summary>
internal sealed class RenderTexturePool
{
    private readonly List<RenderTexture> inUse = new();
    private readonly List<(RenderTexture Texture, int IdleFor)> free = new();
    private int created;

    public int InUseCount => inUse.Count;

    public int FreeCount => free.Count;

    public RenderTexture Get(int width, int height, int depth, RenderTextureFormat format, int antiAliasing)
    {
        for (int i = 0; i < free.Count; i++)
        {
            RenderTexture candidate = free[i].Texture;
            if (candidate.Width == width && candidate.Height == height && candidate.Depth == depth && candidate.Format == format && candidate.AntiAliasing == antiAliasing)
            {
                // The match is handed on as it is, keeping its name and RenderCount.
                free.RemoveAt(i);
                inUse.Add(candidate);
                return candidate;
            }
        }
        var texture = new RenderTexture(width, height, depth, format, antiAliasing)
        {
            Name = $"Temporary {++created} {width}x{height}",
            IsTemporary = true,
        };
        inUse.Add(texture);
        return texture;
    }

    public void Return(RenderTexture texture)
    {
        if (!texture.IsTemporary)
        {
            Log.Error($"ReleaseTemporary was given '{texture.Name}', which did not come from GetTemporary; it is left alone.");
            return;
        }
        // Ignores a second return, which would otherwise list the texture as free twice and let
        // two callers share it.
        if (!inUse.Remove(texture)) return;
        free.Add((texture, 0));
    }

    /// <summary>Once per frame: frees the textures nobody took again for <see cref="RenderTexture.TemporaryIdleFrames"/> frames.</summary>
    public void EndFrame()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = free.Count - 1; i >= 0; i--)
        {
            (RenderTexture texture, int idle) = free[i];
            // With a limit of 15, calls 1 to 14 after the return store 1 to 14, and call 15 frees
            // the texture.
            if (idle + 1 >= RenderTexture.TemporaryIdleFrames)
            {
                free.RemoveAt(i);
                texture.Release();
            }
            else
            {
                free[i] = (texture, idle + 1);
            }
        }
    }

    /// <summary>Frees everything (the engine shuts down).</summary>
    public void Clear()
    {
        foreach (RenderTexture texture in inUse) texture.Release();
        foreach ((RenderTexture texture, _) in free) texture.Release();
        inUse.Clear();
        free.Clear();
    }
}
