using System.Numerics;

namespace Vexa.Platform.Xr;

/// <summary>
/// Switches and axes that a script's lines move within one frame. As with keys, a feature pressed and let go
/// between two frames counts as one press: what it was moved to first shows for that frame, and a move back
/// towards where the frame found it waits for the next frame.
/// </summary>
internal sealed class XrScriptTaps
{
    private struct Change
    {
        public SimulatedXrDevice Device;
        public string Usage;
        public XrFeatureKind Kind;
        public Vector4 Start, Shown, Final;
    }

    private readonly List<Change> changes = new();

    /// <summary>Bools, floats (grip, trigger, touches) and 2D axes are tapped; poses and velocities simply take their newest value.</summary>
    public static bool IsTapped(XrFeatureKind kind) => kind is XrFeatureKind.Bool or XrFeatureKind.Float or XrFeatureKind.Vector2;

    /// <summary>A script line sets <paramref name="usage"/> to <paramref name="value"/> in the current frame.</summary>
    public void Set(SimulatedXrDevice device, string usage, XrFeatureKind kind, Vector4 value)
    {
        int i = IndexOf(device, usage);
        if (i < 0)
        {
            device.TryGetRaw(usage, kind, out Vector4 start);
            device.SetRaw(usage, kind, value);
            changes.Add(new Change { Device = device, Usage = usage, Kind = kind, Start = start, Shown = value, Final = value });
            return;
        }
        Change c = changes[i];
        c.Final = value;
        if (Vector4.Distance(value, c.Start) >= Vector4.Distance(c.Shown, c.Start))
        {
            device.SetRaw(usage, kind, value);
            c.Shown = value;
        }
        changes[i] = c;
    }

    /// <summary>A device's profile changed: its values start afresh, nothing it was let go of is held back.</summary>
    public void Forget(SimulatedXrDevice device)
    {
        for (int i = changes.Count - 1; i >= 0; i--)
            if (changes[i].Device == device) changes.RemoveAt(i);
    }

    /// <summary>At the start of the next frame: the held-back moves happen now.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < changes.Count; i++)
        {
            Change c = changes[i];
            if (c.Final != c.Shown) c.Device.SetRaw(c.Usage, c.Kind, c.Final);
        }
        changes.Clear();
    }

    private int IndexOf(SimulatedXrDevice device, string usage)
    {
        for (int i = 0; i < changes.Count; i++)
            if (changes[i].Device == device && changes[i].Usage == usage) return i;
        return -1;
    }
}
