using System.Numerics;
using System.Runtime.CompilerServices;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;

namespace Vexa.Platform.Input.Actions;

/// <summary>
/// A named input read through binding paths. While enabled it reads its controls live and, at the start of
/// every frame, raises <see cref="Started"/> and <see cref="Performed"/> when a control is actuated (a button
/// past <see cref="PressPoint"/>, a value off zero), <see cref="Performed"/> again whenever a value changes,
/// and <see cref="Canceled"/> when it returns to rest. With several bindings the most actuated one counts.
/// A disabled action reads zero.
/// </summary>
public sealed class InputAction : ISharedAsset
{
    private readonly List<string> paths = new();
    private readonly List<InputControl> controls = new();
    private Engine? engine;
    private Vector2 performedValue;
    private readonly GuardedEvent<InputActionContext> started = new("InputAction.Started");
    private readonly GuardedEvent<InputActionContext> performed = new("InputAction.Performed");
    private readonly GuardedEvent<InputActionContext> canceled = new("InputAction.Canceled");

    public InputAction(string name, InputActionType type = InputActionType.Value, string? binding = null)
    {
        Name = name;
        Type = type;
        if (binding != null) AddBinding(binding);
    }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>The map this action belongs to, if any.</summary>
    public InputActionMap? ActionMap { get; internal set; }

    public IReadOnlyList<string> Bindings => paths;

    /// <summary>Actuation at which a button action counts as pressed.</summary>
    public float PressPoint { get; set; } = 0.5f;

    public bool Enabled => engine != null;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<InputActionContext>? Started
    {
        add => started.Add(value);
        remove => started.Remove(value);
    }

    public event Action<InputActionContext>? Performed
    {
        add => performed.Add(value);
        remove => performed.Remove(value);
    }

    public event Action<InputActionContext>? Canceled
    {
        add => canceled.Add(value);
        remove => canceled.Remove(value);
    }

    /// <summary>Adds a binding; throws <see cref="ArgumentException"/> for a path that names no control.</summary>
    public InputAction AddBinding(string path)
    {
        controls.Add(InputBindingPath.Parse(path));
        paths.Add(path);
        return this;
    }

    /// <summary>Starts reading in the current engine.</summary>
    public void Enable()
    {
        if (engine != null) return;
        engine = Engine.Current;
        Phase = InputActionPhase.Waiting;
        InputActionSystem.Of(engine).Add(this);
    }

    /// <summary>Stops reading; a press in progress is canceled.</summary>
    public void Disable()
    {
        if (engine == null) return;
        Engine owner = engine;
        InputActionSystem.Of(owner).Remove(this);
        bool inProgress = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        engine = null;
        Phase = InputActionPhase.Disabled;
        if (inProgress) canceled.Raise(new InputActionContext(this, InputActionPhase.Canceled, owner.Clock.TimeExact));
    }

    /// <summary>The value as a <see cref="float"/> (a vector control gives its length) or a <see cref="Vector2"/> (a scalar control gives (v, 0)).</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            float value = ReadFloat();
            return Unsafe.As<float, T>(ref value);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 value = ReadVector2();
            return Unsafe.As<Vector2, T>(ref value);
        }
        throw new InvalidOperationException($"The action '{Name}' reads as float or Vector2, not {typeof(T).Name}.");
    }

    /// <summary>Engine-driven, once per frame after the input sources were polled.</summary>
    internal void Update(double time)
    {
        Vector2 value = ReadVector2();
        bool actuated = Type == InputActionType.Button ? value.X >= 1f : value != Vector2.Zero;
        if (Phase == InputActionPhase.Waiting && actuated)
        {
            performedValue = value;
            Raise(started, InputActionPhase.Started, time);
            if (Phase != InputActionPhase.Started) return;
            Raise(performed, InputActionPhase.Performed, time);
        }
        else if (Phase == InputActionPhase.Performed && actuated && value != performedValue)
        {
            performedValue = value;
            Raise(performed, InputActionPhase.Performed, time);
        }
        else if (Phase == InputActionPhase.Performed && !actuated)
        {
            Raise(canceled, InputActionPhase.Canceled, time);
            if (Phase == InputActionPhase.Canceled) Phase = InputActionPhase.Waiting;
        }
    }

    private void Raise(GuardedEvent<InputActionContext> handlers, InputActionPhase phase, double time)
    {
        Phase = phase;
        handlers.Raise(new InputActionContext(this, phase, time));
    }

    private float ReadFloat()
    {
        Read(out Vector2 value, out InputControl? control);
        if (control == null) return 0f;
        if (Type == InputActionType.Button) return value.X;
        return control.IsVector ? value.Length() : value.X;
    }

    private Vector2 ReadVector2()
    {
        Read(out Vector2 value, out _);
        return value;
    }

    // The most actuated binding wins; a button action reports 1 or 0 in x.
    private void Read(out Vector2 value, out InputControl? winner)
    {
        value = Vector2.Zero;
        winner = null;
        if (engine == null) return;
        float best = -1f;
        for (int i = 0; i < controls.Count; i++)
        {
            Vector2 v = controls[i].Read(engine);
            float magnitude = controls[i].Magnitude(v);
            if (magnitude <= best) continue;
            best = magnitude;
            value = v;
            winner = controls[i];
        }
        if (winner != null && Type == InputActionType.Button) value = new Vector2(best >= PressPoint ? 1f : 0f, 0f);
    }
}
