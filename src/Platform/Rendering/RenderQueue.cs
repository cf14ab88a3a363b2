namespace Vexa.Platform.Rendering;

/// <summary>
/// Draw order bands. Lower queues draw first; from <see cref="Transparent"/> on (2500 and above) renderers are
/// blended, sorted back to front and do not write depth unless their shader says otherwise.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int FirstTransparent = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsTransparent(int queue) => queue >= FirstTransparent;
}
