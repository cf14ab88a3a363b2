using Vexa.Platform.Input;

namespace Vexa.Platform.Ui;

/// <summary>A held editing key that acts once when pressed, then again after a delay and at a steady rate.</summary>
internal struct KeyRepeat
{
    private const float Delay = 0.5f;
    private const float Interval = 0.05f;

    private Key held;
    private float nextAt;

    /// <summary>Whether <paramref name="key"/> acts this frame.</summary>
    public bool Fires(Keyboard keyboard, Key key, float now)
    {
        if (keyboard.WasPressed(key))
        {
            held = key;
            nextAt = now + Delay;
            return true;
        }
        if (held != key || !keyboard.IsDown(key)) return false;
        if (now < nextAt) return false;
        nextAt += Interval;
        if (nextAt < now) nextAt = now + Interval;
        return true;
    }
}
