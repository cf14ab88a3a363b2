namespace Vexa.Platform.Input;

/// <summary>
/// The legacy named axes and buttons ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Jump") of one engine,
/// advanced once per frame after the input sources were polled.
/// </summary>
public sealed class InputAxes
{
    private static readonly InputAxisDefinition[] definitions =
    [
        new("Horizontal", InputAxisSource.Keys, Key.Left, Key.Right, Key.A, Key.D, Gravity: 3f, Sensitivity: 3f, Snap: true),
        new("Vertical", InputAxisSource.Keys, Key.Down, Key.Up, Key.S, Key.W, Gravity: 3f, Sensitivity: 3f, Snap: true),
        new("Mouse X", InputAxisSource.MouseX),
        new("Mouse Y", InputAxisSource.MouseY),
        new("Jump", InputAxisSource.Keys, Positive: Key.Space, Gravity: 1000f, Sensitivity: 1000f),
    ];

    private static readonly Dictionary<string, int> indexByName = IndexByName();

    private readonly float[] values = new float[definitions.Length];
    private readonly float[] raw = new float[definitions.Length];
    private HashSet<string>? reportedUnknown;

    /// <summary>The smoothed value (−1..1 for key axes); false for a name that is no axis.</summary>
    public bool TryGetAxis(string name, out float value) => TryRead(values, name, out value);

    /// <summary>The unsmoothed value: −1, 0 or +1 for key axes.</summary>
    public bool TryGetAxisRaw(string name, out float value) => TryRead(raw, name, out value);

    /// <summary>Whether any key of the axis is held, went down or went up this frame; false for a name that is no key axis.</summary>
    public bool TryGetButton(Keyboard keyboard, string name, out bool held, out bool pressed, out bool released)
    {
        held = pressed = released = false;
        if (!indexByName.TryGetValue(name, out int index)) return false;
        InputAxisDefinition d = definitions[index];
        if (d.Source != InputAxisSource.Keys) return true;
        held = keyboard.IsDown(d.Negative) || keyboard.IsDown(d.Positive) || keyboard.IsDown(d.AltNegative) || keyboard.IsDown(d.AltPositive);
        pressed = keyboard.WasPressed(d.Negative) || keyboard.WasPressed(d.Positive) || keyboard.WasPressed(d.AltNegative) || keyboard.WasPressed(d.AltPositive);
        released = keyboard.WasReleased(d.Negative) || keyboard.WasReleased(d.Positive) || keyboard.WasReleased(d.AltNegative) || keyboard.WasReleased(d.AltPositive);
        return true;
    }

    /// <summary>True the first time <paramref name="name"/> is found to be no axis, so it is reported once.</summary>
    public bool FirstTimeUnknown(string name) => (reportedUnknown ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

    internal void Advance(InputState state, float deltaTime)
    {
        Keyboard keys = state.Keyboard;
        for (int i = 0; i < definitions.Length; i++)
        {
            InputAxisDefinition d = definitions[i];
            switch (d.Source)
            {
                case InputAxisSource.MouseX:
                    raw[i] = values[i] = state.Mouse.Delta.X * d.Sensitivity;
                    break;
                case InputAxisSource.MouseY:
                    // Screen y grows downwards; the axis is positive for the mouse moved up (and +0 at rest, not −0).
                    raw[i] = values[i] = (0f - state.Mouse.Delta.Y) * d.Sensitivity;
                    break;
                default:
                    float target = (keys.IsDown(d.Positive) || keys.IsDown(d.AltPositive) ? 1f : 0f) - (keys.IsDown(d.Negative) || keys.IsDown(d.AltNegative) ? 1f : 0f);
                    raw[i] = target;
                    values[i] = Smooth(values[i], target, d, deltaTime);
                    break;
            }
        }
    }

    private static float Smooth(float value, float target, InputAxisDefinition d, float deltaTime)
    {
        if (target == 0f) return MoveTowards(value, 0f, d.Gravity * deltaTime);
        if (d.Snap && value * target < 0f) value = 0f;
        return MoveTowards(value, target, d.Sensitivity * deltaTime);
    }

    private static float MoveTowards(float value, float target, float maxStep) =>
        MathF.Abs(target - value) <= maxStep ? target : value + MathF.Sign(target - value) * maxStep;

    private static bool TryRead(float[] from, string name, out float value)
    {
        bool known = indexByName.TryGetValue(name, out int index);
        value = known ? from[index] : 0f;
        return known;
    }

    private static Dictionary<string, int> IndexByName()
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < definitions.Length; i++) map.Add(definitions[i].Name, i);
        return map;
    }
}
