namespace Vexa.Platform.Rendering;

/// <summary>
/// What draws the views the <see cref="RenderSystem"/> prepares. <see cref="Render"/> may be called outside
/// <see cref="BeginFrame"/>/<see cref="EndFrame"/> too (a camera rendered on demand), and a view is always
/// complete before the next one starts.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Before the frame's first camera.</summary>
    void BeginFrame(in RenderFrame frame);

    /// <summary>Draws one view (a camera, or one eye of it) of <paramref name="items"/>, already culled and sorted.</summary>
    void Render(in RenderView view, ReadOnlySpan<DrawItem> items);

    /// <summary>After the frame's last camera.</summary>
    void EndFrame();
}
