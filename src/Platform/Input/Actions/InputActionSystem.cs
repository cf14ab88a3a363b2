using Vexa.Platform.Core;

namespace Vexa.Platform.Input.Actions;

/// <summary>The enabled actions of one engine, updated as an input source after those added before it.</summary>
internal sealed class InputActionSystem : IInputSource
{
    private static readonly EngineLocal<InputActionSystem?> local = new();

    private readonly List<InputAction?> actions = new();
    private bool polling;
    private int holes;

    public static InputActionSystem Of(Engine engine)
    {
        InputActionSystem? system = local.Get(engine);
        if (system != null) return system;
        system = new InputActionSystem();
        local.Set(engine, system);
        engine.AddInputSource(system);
        return system;
    }

    /// <summary>The enabled actions.</summary>
    public int Count => actions.Count - holes;

    public void Add(InputAction action) => actions.Add(action);

    public void Remove(InputAction action)
    {
        int index = actions.IndexOf(action);
        if (index < 0) return;
        // Callbacks may disable actions while the list is being walked: leave a hole and close it afterwards.
        if (polling)
        {
            actions[index] = null;
            holes++;
        }
        else actions.RemoveAt(index);
    }

    public void Poll(InputState state, double time)
    {
        polling = true;
        try
        {
            for (int i = 0; i < actions.Count; i++) actions[i]?.Update(time);
        }
        finally
        {
            polling = false;
        }
        if (holes == 0) return;
        actions.RemoveAll(static a => a == null);
        holes = 0;
    }
}
