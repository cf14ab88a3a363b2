using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Desktop.Rendering;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop.Tests.Rendering;

/// <summary>
/// An engine drawing into the test window through the real device: build a scene, step frames, read the
/// pixels of the last one. Use it inside <see cref="WindowThread.Run{T}"/>.
/// </summary>
internal sealed class DrawingScene : IDisposable
{
    public static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    /// <param name="samples">Samples per pixel of the device's screen picture (0: straight into the window).</param>
    public DrawingScene(int samples = 0)
    {
        Device = new RaylibRenderDevice(samples);
        Engine = new Engine();
        Engine.Input.ScreenSize = new Vector2(WindowThread.Width, WindowThread.Height);
        RenderSystem.Of(Engine).Device = Device;
    }

    public Engine Engine { get; }

    public RaylibRenderDevice Device { get; }

    /// <summary>A main camera at <paramref name="position"/> looking along +Z, clearing to <see cref="Background"/>.</summary>
    public Camera AddCamera(Vector3 position, string name = "Main Camera")
    {
        var obj = new SceneObject(name) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Background;
        });
    }

    public MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    public static Material Unlit(Color color) => new(Shader.Unlit) { Color = color };

    /// <summary>Runs <paramref name="frames"/> frames and returns the window as the last one left it.</summary>
    public ScreenImage Frames(int frames = 1)
    {
        ScreenImage? captured = null;
        for (int i = 0; i < frames; i++)
        {
            if (i == frames - 1) Device.RequestCapture(image => captured = image);
            Engine.Step(1.0 / 60.0);
        }
        return captured ?? throw new InvalidOperationException("No frame was captured.");
    }

    public void Dispose()
    {
        Engine.Dispose();
        RenderSystem.Of(Engine).Device = new NullRenderDevice();
        Device.Dispose();
    }
}
