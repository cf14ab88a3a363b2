/*
 * Tracks fingers as a list with one entry per id, which Down, Move and Up edit as events arrive.
 * BeginFrame must run before a frame's events, because it drops ended touches and resets the
 * deltas and phases gathered since the last call.
 */
using System.Numerics;

namespace Vexa.Platform.Input;

/// <summary>The fingers on the screen this frame. An ended touch is reported for one frame, then dropped.</summary>
public sealed class Touchscreen
{
    private readonly List<Touch> touches = new();

    public IReadOnlyList<Touch> Touches => touches;

    public int Count => touches.Count;

    public void Down(int id, Vector2 position)
    {
        int index = IndexOf(id);
        var touch = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
        // Overwriting an entry with the same id keeps ids unique, which IndexOf relies on when it
        // returns the first match.
        if (index < 0) touches.Add(touch);
        else touches[index] = touch;
    }

    public void Move(int id, Vector2 position)
    {
        int index = IndexOf(id);
        if (index < 0) return;
        Touch t = touches[index];
        // A touch that lands and moves in one frame stays Began, so readers still see it start.
        TouchPhase phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        // Deltas add up over the frame: from x 10, moves to 13 and then 18 give 3 and then 8.
        touches[index] = t with { Position = position, Delta = t.Delta + (position - t.Position), Phase = phase };
    }

    public void Up(int id, Vector2 position)
    {
        int index = IndexOf(id);
        if (index < 0) return;
        Touch t = touches[index];
        touches[index] = t with { Position = position, Delta = t.Delta + (position - t.Position), Phase = TouchPhase.Ended };
    }

    public bool TryGet(int id, out Touch touch)
    {
        int index = IndexOf(id);
        touch = index >= 0 ? touches[index] : default;
        return index >= 0;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }

    internal void BeginFrame()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            Touch t = touches[i];
            if (t.Phase == TouchPhase.Ended) touches.RemoveAt(i);
            else touches[i] = t with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
        }
    }
}
