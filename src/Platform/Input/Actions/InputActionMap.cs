/*
 * Keeps a list of actions whose names are unique ignoring case, and passes enabling and disabling
 * on to each in the order they were added.
 */
namespace Vexa.Platform.Input.Actions;

/// <summary>A named group of actions, enabled and disabled together.</summary>
public sealed class InputActionMap : Core.ISharedAsset
{
    private readonly List<InputAction> actions = new();

    public InputActionMap(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public InputAction AddAction(string name, InputActionType type = InputActionType.Value, string? binding = null)
    {
        if (FindAction(name) != null) throw new ArgumentException($"The map '{Name}' already has an action '{name}'.", nameof(name));
        // The constructor parses the binding, so a bad path throws before the list changes.
        var action = new InputAction(name, type, binding) { ActionMap = this };
        actions.Add(action);
        return action;
    }

    /// <summary>The action with this name (case-insensitive), or null.</summary>
    public InputAction? FindAction(string name)
    {
        for (int i = 0; i < actions.Count; i++)
            if (string.Equals(actions[i].Name, name, StringComparison.OrdinalIgnoreCase)) return actions[i];
        return null;
    }

    /// <summary>
    /// Holds no enabled state of its own: an action added later stays disabled until this runs
    /// again, which leaves already enabled actions as they are.
    /// </summary>
    public void Enable()
    {
        for (int i = 0; i < actions.Count; i++) actions[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < actions.Count; i++) actions[i].Disable();
    }
}
