namespace Vexa.Platform.Rendering;

/// <summary>
/// Draws nothing but keeps the books headless runs and tests read: which camera rendered, which eye, into
/// which texture, in which order, and what it drew.
/// </summary>
public sealed class NullRenderDevice : IRenderDevice
{
    private readonly List<RenderRecord> records = new();
    private readonly HashSet<Renderer> seen = new();
    private int used;
    private long frame;

    /// <summary>A copy of the views of the current (or last) frame in order, those rendered on demand included.</summary>
    public IReadOnlyList<RenderRecord> Renders => records.GetRange(0, used);

    public long TotalRenders { get; private set; }

    public void BeginFrame(in RenderFrame renderFrame)
    {
        used = 0;
        frame = renderFrame.FrameCount;
    }

    public void Render(in RenderView view, ReadOnlySpan<DrawItem> items)
    {
        if (used == records.Count) records.Add(new RenderRecord());
        RenderRecord record = records[used++];
        record.Camera = view.Camera;
        record.Eye = view.Eye;
        record.Target = view.Target;
        record.Frame = frame;
        record.View = view.View;
        record.Projection = view.Projection;
        record.DrawnList.Clear();
        seen.Clear();
        foreach (DrawItem item in items)
            if (seen.Add(item.Renderer)) record.DrawnList.Add(item.Renderer);
        TotalRenders++;
    }

    public void EndFrame()
    {
    }
}
