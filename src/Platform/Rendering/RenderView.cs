using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// One camera (or one eye of it) about to be drawn: where, with which matrices, how to clear and under which
/// lights. The pixel rectangle counts from the bottom-left of the target (the window when
/// <see cref="Target"/> is null).
/// </summary>
public readonly struct RenderView
{
    public RenderView(Camera camera, MonoOrStereoscopicEye eye, RenderTexture? target, (int X, int Y, int Width, int Height) pixels,
        Matrix4x4 view, Matrix4x4 projection, SceneLighting lighting)
    {
        Camera = camera;
        Eye = eye;
        Target = target;
        X = pixels.X;
        Y = pixels.Y;
        Width = pixels.Width;
        Height = pixels.Height;
        View = view;
        Projection = projection;
        Matrix4x4.Invert(view, out Matrix4x4 cameraToWorld);
        CameraPosition = cameraToWorld.Translation;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        Lighting = lighting;
    }

    public Camera Camera { get; }
    public MonoOrStereoscopicEye Eye { get; }
    public RenderTexture? Target { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>World-to-camera (OpenGL camera space, looking down −Z).</summary>
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 CameraPosition { get; }
    public CameraClearFlags ClearFlags { get; }
    public Color BackgroundColor { get; }
    public SceneLighting Lighting { get; }
}
