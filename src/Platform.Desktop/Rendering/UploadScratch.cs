/*
 * Hands out arrays that stay allocated between calls and are replaced by larger ones on demand, so
 * callers must go by their own count, not the array's length.
 */
using System.Numerics;
using Color = Vexa.Platform.Rendering.Color;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>Buffers reused across uploads: default attributes and 16-bit indices. They only ever grow.</summary>
internal sealed class UploadScratch
{
    private ushort[] indices = new ushort[1024];
    private byte[] pixels = new byte[4096];

    public Vector2[] Zero2 { get; private set; } = [];

    public Vector3[] Up { get; private set; } = [];

    public Color[] White { get; private set; } = [];

    public void EnsureDefaults(int vertexCount)
    {
        // Zero2 stands for all three arrays, since they are always replaced together at one size.
        if (Zero2.Length >= vertexCount) return;
        // At least doubles: from 1000, a request for 1200 gives 2000.
        int size = Math.Max(vertexCount, Zero2.Length * 2);
        Zero2 = new Vector2[size];
        Up = new Vector3[size];
        Array.Fill(Up, Vector3.UnitY);
        White = new Color[size];
        Array.Fill(White, Color.White);
    }

    public byte[] Pixels(int count)
    {
        // Growing drops the old contents; otherwise earlier bytes remain.
        if (pixels.Length < count) pixels = new byte[Math.Max(count, pixels.Length * 2)];
        return pixels;
    }

    public ushort[] Indices(int count)
    {
        if (indices.Length < count) indices = new ushort[Math.Max(count, indices.Length * 2)];
        return indices;
    }
}
