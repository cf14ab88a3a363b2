using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>The enabled renderers and lights of one engine, kept so that drawing never searches the scenes.</summary>
internal sealed class SceneRegistry
{
    private static readonly EngineLocal<SceneRegistry> perEngine = new(() => new SceneRegistry());

    public readonly List<Renderer> Renderers = new();
    public readonly List<Light> Lights = new();

    /// <summary>The frame whose render phase ran last (or runs now): renderers seen since count as visible.</summary>
    public long RenderFrame;

    /// <summary>The render phase runs: the frame's cameras have been culled but not all drawn yet.</summary>
    public bool Rendering;

    public static SceneRegistry Of(Engine engine) => perEngine.Get(engine);

    public void Add(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    /// <summary>Swaps the last renderer into the gap, so removal costs the same however many there are.</summary>
    public void Remove(Renderer renderer)
    {
        int i = renderer.RegistryIndex;
        if (i < 0) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }
}
