namespace Vexa.Platform.Rendering;

/// <summary>
/// Draws nothing but keeps the books headless runs and tests read: which camera rendered, which eye, into
/// which texture, in which order, what it drew with which material values, and which byte textures it
/// uploaded. Its records are reused, so keeping them costs nothing per frame once they have grown to the scene.
/// </summary>
public sealed class NullRenderDevice : IRenderDevice
{
    private readonly List<RenderRecord> records = new();
    private readonly HashSet<Renderer> seen = new();
    private readonly List<TextureUpload> uploads = new();
    private int used;
    private long frame;

    /// <summary>A copy of the views of the current (or last) frame in order, those rendered on demand included.</summary>
    public IReadOnlyList<RenderRecord> Renders => records.GetRange(0, used);

    public long TotalRenders { get; private set; }

    /// <summary>The byte textures uploaded in the current (or last) frame, the first time a view sampled them after a change.</summary>
    public IReadOnlyList<TextureUpload> Uploads => uploads;

    public long TotalUploads { get; private set; }

    public void BeginFrame(in RenderFrame renderFrame)
    {
        used = 0;
        uploads.Clear();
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
        record.ClearDraws();
        seen.Clear();
        foreach (DrawItem item in items)
        {
            if (seen.Add(item.Renderer)) record.DrawnList.Add(item.Renderer);
            record.AddDraw(item);
            Upload(item.Material);
        }
        TotalRenders++;
    }

    private void Upload(Material material)
    {
        IReadOnlyList<MaterialProperty> properties = material.SetProperties;
        for (int i = 0; i < properties.Count; i++)
        {
            if (properties[i].Texture is not ByteTexture texture) continue;
            PixelRect rect = texture.TakePendingUpload();
            if (rect.IsEmpty) continue;
            uploads.Add(new TextureUpload(texture, rect, frame));
            TotalUploads++;
        }
    }

    public void EndFrame()
    {
    }
}
