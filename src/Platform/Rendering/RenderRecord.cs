using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// One view the <see cref="NullRenderDevice"/> was asked to draw. Records are reused: one read after the
/// next frame has begun describes that frame.
/// </summary>
public sealed class RenderRecord
{
    internal readonly List<Renderer> DrawnList = new();

    public Camera Camera { get; internal set; } = null!;
    public MonoOrStereoscopicEye Eye { get; internal set; }
    /// <summary>Null: the screen.</summary>
    public RenderTexture? Target { get; internal set; }
    public long Frame { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    /// <summary>The renderers drawn, each once, in drawing order.</summary>
    public IReadOnlyList<Renderer> Drawn => DrawnList;

    public override string ToString() => $"{Camera.Name} ({Eye}) -> {Target?.Name ?? "screen"}";
}
