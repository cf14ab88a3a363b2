using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// One view the <see cref="NullRenderDevice"/> was asked to draw. Records are reused: one read after the
/// next frame has begun describes that frame.
/// </summary>
public sealed class RenderRecord
{
    internal readonly List<Renderer> DrawnList = new();
    private readonly List<DrawRecord> draws = new();
    private readonly List<DrawRecord> spareDraws = new();

    public Camera Camera { get; internal set; } = null!;
    public MonoOrStereoscopicEye Eye { get; internal set; }
    /// <summary>Null: the screen.</summary>
    public RenderTexture? Target { get; internal set; }
    public long Frame { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    /// <summary>The renderers drawn, each once, in drawing order.</summary>
    public IReadOnlyList<Renderer> Drawn => DrawnList;
    /// <summary>Every draw (one per sub-mesh) in drawing order, with the material's values at that moment.</summary>
    public IReadOnlyList<DrawRecord> Draws => draws;

    /// <summary>The draws of <paramref name="renderer"/> in this view (none when it was not drawn).</summary>
    public IEnumerable<DrawRecord> DrawsOf(Renderer renderer) => draws.Where(d => d.Renderer == renderer);

    internal void ClearDraws() => draws.Clear();

    internal void AddDraw(in DrawItem item)
    {
        if (spareDraws.Count == draws.Count) spareDraws.Add(new DrawRecord());
        DrawRecord record = spareDraws[draws.Count];
        record.Capture(item);
        draws.Add(record);
    }

    public override string ToString() => $"{Camera.Name} ({Eye}) -> {Target?.Name ?? "screen"}";
}
