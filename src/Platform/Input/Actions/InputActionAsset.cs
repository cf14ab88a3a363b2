namespace Vexa.Platform.Input.Actions;

/// <summary>A set of action maps that scene content refers to as one asset.</summary>
public sealed class InputActionAsset : Core.ISharedAsset
{
    private readonly List<InputActionMap> maps = new();

    public InputActionAsset(string name = "Actions") => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public InputActionMap AddActionMap(string name)
    {
        if (FindActionMap(name) != null) throw new ArgumentException($"The asset '{Name}' already has a map '{name}'.", nameof(name));
        var map = new InputActionMap(name);
        maps.Add(map);
        return map;
    }

    public InputActionMap? FindActionMap(string name)
    {
        for (int i = 0; i < maps.Count; i++)
            if (string.Equals(maps[i].Name, name, StringComparison.OrdinalIgnoreCase)) return maps[i];
        return null;
    }

    /// <summary>An action by "map/action", or by its name alone in the first map that has it.</summary>
    public InputAction? FindAction(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0) return FindActionMap(name[..slash])?.FindAction(name[(slash + 1)..]);
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].FindAction(name) is { } action) return action;
        return null;
    }

    /// <summary>Enables every action of every map.</summary>
    public void Enable()
    {
        for (int i = 0; i < maps.Count; i++) maps[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < maps.Count; i++) maps[i].Disable();
    }
}
