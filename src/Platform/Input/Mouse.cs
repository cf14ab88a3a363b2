using System.Numerics;

namespace Vexa.Platform.Input;

/// <summary>
/// Mouse state for the current frame; positions in window pixels from the top-left corner. A click shorter
/// than a frame counts as one press, held for that frame and released at the next.
/// </summary>
public sealed class Mouse
{
    private readonly bool[] down = new bool[3];
    private readonly bool[] pressed = new bool[3];
    private readonly bool[] released = new bool[3];
    private readonly TapReleases taps = new(3);

    public Vector2 Position { get; private set; }

    /// <summary>Movement this frame in pixels (+x right, +y down).</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Wheel movement this frame (+y away from the user).</summary>
    public Vector2 Scroll { get; private set; }

    public bool IsDown(MouseButton button) => down[(int)button];

    public bool WasPressed(MouseButton button) => pressed[(int)button];

    public bool WasReleased(MouseButton button) => released[(int)button];

    public void MoveBy(Vector2 delta)
    {
        Delta += delta;
        Position += delta;
    }

    /// <summary>Places the cursor without counting it as movement (absolute devices, warps).</summary>
    public void MoveTo(Vector2 position) => Position = position;

    public void AddScroll(Vector2 amount) => Scroll += amount;

    public void Press(MouseButton button)
    {
        taps.Cancel((int)button);
        if (down[(int)button]) return;
        down[(int)button] = true;
        pressed[(int)button] = true;
    }

    public void Release(MouseButton button)
    {
        if (!down[(int)button]) return;
        if (pressed[(int)button])
        {
            taps.Defer((int)button);
            return;
        }
        down[(int)button] = false;
        released[(int)button] = true;
    }

    internal void BeginFrame()
    {
        Delta = Vector2.Zero;
        Scroll = Vector2.Zero;
        Array.Clear(pressed);
        Array.Clear(released);
        taps.Apply(down, released);
    }
}
