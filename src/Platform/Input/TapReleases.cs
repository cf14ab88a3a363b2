namespace Vexa.Platform.Input;

/// <summary>
/// Releases held back by one frame: a button pressed and released between two polls stays down for the
/// frame of its press, so that code reading the held state sees the tap too.
/// </summary>
internal sealed class TapReleases(int count)
{
    private readonly bool[] pending = new bool[count];
    private int pendingCount;

    public void Defer(int index)
    {
        if (pending[index]) return;
        pending[index] = true;
        pendingCount++;
    }

    /// <summary>Pressed again within the same frame: it stays held.</summary>
    public void Cancel(int index)
    {
        if (!pending[index]) return;
        pending[index] = false;
        pendingCount--;
    }

    /// <summary>At the start of the next frame: the held-back releases happen now.</summary>
    public void Apply(bool[] down, bool[] released)
    {
        if (pendingCount == 0) return;
        for (int i = 0; i < pending.Length; i++)
        {
            if (!pending[i]) continue;
            pending[i] = false;
            down[i] = false;
            released[i] = true;
        }
        pendingCount = 0;
    }
}
