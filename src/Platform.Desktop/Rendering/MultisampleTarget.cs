namespace Vexa.Platform.Desktop.Rendering;

/// <summary>
/// The window's picture drawn with several samples per pixel: a framebuffer of our own (multisampled colour
/// and depth) that the cameras draw into, resolved into the window's framebuffer before the interface is
/// drawn over it. A window's own multisampling is not to be relied on (a virtual display ignores it), so
/// screenshots and real displays get the same smooth edges this way. Only used with a window open.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private readonly int requested;
    private uint framebuffer, color, depth;

    public MultisampleTarget(int samples) => requested = samples;

    /// <summary>The samples per pixel in use (the driver may allow fewer than asked for); 0 before the first frame.</summary>
    public int Samples { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The framebuffer to draw screen views into, made or resized to the window's drawing size.</summary>
    public uint Framebuffer(int width, int height)
    {
        if (framebuffer != 0 && width == Width && height == Height) return framebuffer;
        Release();
        int most;
        NativeGl.GetIntegerv(NativeGl.MaxSamples, &most);
        Samples = Math.Clamp(requested, 1, Math.Max(1, most));
        Width = width;
        Height = height;
        uint id;
        NativeGl.GenFramebuffers(1, &id);
        framebuffer = id;
        NativeGl.BindFramebuffer(NativeGl.Framebuffer, framebuffer);
        color = Storage(NativeGl.Rgba8, NativeGl.ColorAttachment0);
        depth = Storage(NativeGl.DepthComponent24, NativeGl.DepthAttachment);
        uint status = NativeGl.CheckFramebufferStatus(NativeGl.Framebuffer);
        NativeGl.BindFramebuffer(NativeGl.Framebuffer, 0);
        if (status != NativeGl.FramebufferComplete)
        {
            Release();
            throw new InvalidOperationException($"the multisampled drawing target ({Samples} samples, {width}x{height}) is not usable (status 0x{status:X})");
        }
        return framebuffer;
    }

    private uint Storage(uint format, uint attachment)
    {
        uint id;
        NativeGl.GenRenderbuffers(1, &id);
        NativeGl.BindRenderbuffer(NativeGl.Renderbuffer, id);
        NativeGl.RenderbufferStorageMultisample(NativeGl.Renderbuffer, Samples, format, Width, Height);
        NativeGl.BindRenderbuffer(NativeGl.Renderbuffer, 0);
        NativeGl.FramebufferRenderbuffer(NativeGl.Framebuffer, attachment, NativeGl.Renderbuffer, id);
        return id;
    }

    /// <summary>Averages the samples into the window's framebuffer, which is left bound.</summary>
    public void Resolve()
    {
        if (framebuffer == 0) return;
        NativeGl.BindFramebuffer(NativeGl.ReadFramebuffer, framebuffer);
        NativeGl.BindFramebuffer(NativeGl.DrawFramebuffer, 0);
        NativeGl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, NativeGl.ColorBufferBit, NativeGl.Nearest);
        NativeGl.BindFramebuffer(NativeGl.Framebuffer, 0);
    }

    private void Release()
    {
        if (framebuffer == 0) return;
        uint id = framebuffer;
        NativeGl.DeleteFramebuffers(1, &id);
        id = color;
        NativeGl.DeleteRenderbuffers(1, &id);
        id = depth;
        NativeGl.DeleteRenderbuffers(1, &id);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
