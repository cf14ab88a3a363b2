using System.Text;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// What a <see cref="PortalRenderer"/> did in its last rendered frame: the views it rendered in rendering
/// order (each eye's deepest first), the entries it left to the far look, and the size of its texture pool.
/// </summary>
public sealed class PortalFrame
{
    internal readonly List<PortalView> views = new();

    /// <summary>The engine frame these are from; −1 before anything was rendered.</summary>
    public long Frame { get; internal set; } = -1;

    /// <summary>Every rendered view of the frame, eye after eye, each eye's in rendering order (deepest first).</summary>
    public IReadOnlyList<PortalView> Views => views;

    /// <summary>The frame was rendered for two eyes.</summary>
    public bool Stereo { get; internal set; }

    /// <summary>View entries not rendered (too deep or too far): their surfaces show the far look.</summary>
    public int FarEntries { get; internal set; }

    /// <summary>Textures in the renderer's pool after the frame.</summary>
    public int PoolSize { get; internal set; }

    public int CountOf(MonoOrStereoscopicEye eye)
    {
        int n = 0;
        for (int i = 0; i < views.Count; i++)
            if (views[i].Eye == eye) n++;
        return n;
    }

    /// <summary>Whether both describe the same views, far entries and pool (frames apart).</summary>
    public bool SameAs(PortalFrame other)
    {
        if (Stereo != other.Stereo || FarEntries != other.FarEntries || PoolSize != other.PoolSize || views.Count != other.views.Count) return false;
        for (int i = 0; i < views.Count; i++)
        {
            PortalView a = views[i], b = other.views[i];
            if (a.Surface != b.Surface || a.Depth != b.Depth || a.Eye != b.Eye) return false;
        }
        return true;
    }

    /// <summary>Takes over what <paramref name="other"/> holds (to keep a frame while the renderer reuses its own).</summary>
    public void CopyFrom(PortalFrame other)
    {
        Frame = other.Frame;
        Stereo = other.Stereo;
        FarEntries = other.FarEntries;
        PoolSize = other.PoolSize;
        views.Clear();
        views.AddRange(other.views);
    }

    internal void Begin(long frame, bool stereo)
    {
        Frame = frame;
        Stereo = stereo;
        FarEntries = 0;
        views.Clear();
    }

    /// <summary>
    /// "left FacingA@1 FacingA@2; right FacingA@1 FacingA@2; far 2; pool 4": per eye (mono: "mono") the views
    /// nearest first (each before the views seen through it), then the far entries and the pool size.
    /// </summary>
    public string Describe()
    {
        var text = new StringBuilder();
        if (Stereo)
        {
            AppendEye(text, "left", MonoOrStereoscopicEye.Left);
            text.Append("; ");
            AppendEye(text, "right", MonoOrStereoscopicEye.Right);
        }
        else
        {
            AppendEye(text, "mono", MonoOrStereoscopicEye.Mono);
        }
        return text.Append("; far ").Append(FarEntries).Append("; pool ").Append(PoolSize).ToString();
    }

    private void AppendEye(StringBuilder text, string label, MonoOrStereoscopicEye eye)
    {
        text.Append(label);
        int before = text.Length;
        for (int i = views.Count - 1; i >= 0; i--)
            if (views[i].Eye == eye) text.Append(' ').Append(views[i].SurfaceName).Append('@').Append(views[i].Depth);
        if (text.Length == before) text.Append(" none");
    }

    public override string ToString() => Describe();
}
