/*
 * Sets up the engine, camera and portals that the portal tests share. It owns one EngineFixture,
 * which runs the frames and is disposed with it, and reaches the render system through that
 * engine. Portals go through PortalBuilder; pairing them and adding a renderer are separate calls,
 * so a test can leave either out.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

/// <summary>A headless engine with a main camera and portals built as scenes build them.</summary>
internal sealed class PortalWorld : IDisposable
{
    public EngineFixture Harness { get; } = new();

    public Engine Engine => Harness.Engine;

    /// <summary>
    /// The cast holds only for an engine that renders to a NullRenderDevice, whose recorded renders
    /// tests can inspect.
    /// </summary>
    public NullRenderDevice Device => (NullRenderDevice)RenderSystem.Of(Engine).Device;

    /// <summary>
    /// Null until AddCamera has run, despite the non-nullable type; a further AddCamera replaces
    /// it.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    public bool Stereo
    {
        get => RenderSystem.Of(Engine).Stereo;
        set => RenderSystem.Of(Engine).Stereo = value;
    }

    public Camera AddCamera(Vector3 position, Quaternion? rotation = null, float near = 0.05f)
    {
        // The tag marks this as the main camera.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        Camera = obj.AddComponent<Camera>(c =>
        {
            c.NearClipPlane = near;
            c.FarClipPlane = 500f;
        });
        return Camera;
    }

    public Portal Portal(string name, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, float maxDistance = 1000f)
        => PortalBuilder.Build(new PortalOptions
        {
            Name = name,
            Position = position,
            Rotation = rotation ?? Quaternion.Identity,
            Scale = scale ?? Vector3.One,
            MaxRenderingDistance = maxDistance,
        });

    /// <summary>A at z = +d and B at z = −d, fronts facing each other across the origin; the mapping is a shift of −2d in z.</summary>
    public (Portal A, Portal B) FacingPair(float d = 5f, float height = 1f)
    {
        // A portal's front is its -Z side. A stands unturned at +d and so faces the origin; B at
        // -d needs the half turn to face it too.
        Portal a = Portal("FacingA", new Vector3(0f, height, d));
        Portal b = Portal("FacingB", new Vector3(0f, height, -d), Rotations.Euler(0f, 180f, 0f));
        PortalBuilder.Pair(a, b);
        return (a, b);
    }

    public PortalRenderer Renderer(params Portal[] portals) => PortalBuilder.Renderer("Portal Renderer", portals);

    public void Step(int frames = 1) => Harness.Step(frames);

    public void Dispose() => Harness.Dispose();
}
