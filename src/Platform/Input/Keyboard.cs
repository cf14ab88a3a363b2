namespace Vexa.Platform.Input;

/// <summary>
/// Key state for the current frame: held, pressed this frame and released this frame. A tap shorter than a
/// frame (down and up between two polls) counts as one press: the key reads held for that frame and released
/// at the next.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly TapReleases taps = new(KeyCount);
    private readonly List<char> typed = new();

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>Went down this frame (a tap within the frame included).</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    public bool WasReleased(Key key) => released[(int)key];

    public bool AnyDown
    {
        get
        {
            for (int i = 1; i < down.Length; i++)
                if (down[i]) return true;
            return false;
        }
    }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    public void Press(Key key)
    {
        if (key == Key.None) return;
        taps.Cancel((int)key);
        if (down[(int)key]) return;
        down[(int)key] = true;
        pressed[(int)key] = true;
    }

    public void Release(Key key)
    {
        if (key == Key.None || !down[(int)key]) return;
        if (pressed[(int)key])
        {
            taps.Defer((int)key);
            return;
        }
        down[(int)key] = false;
        released[(int)key] = true;
    }

    public void Type(char character) => typed.Add(character);

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        taps.Apply(down, released);
        typed.Clear();
    }

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < down.Length; i++)
            if (down[i]) Release((Key)i);
    }
}
