/*
 * Plays a time-stamped list of input events into the keyboard, mouse and touchscreen state, and
 * passes XR, dump and quit events on to their own handlers. Poll moves one cursor, next, through
 * the list and hands each due event to Apply, which picks the target by kind. The cursor only
 * moves forward, so polling with an earlier time replays nothing.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Input;

/// <summary>Plays an input script into the input state: every event whose time has come, at the start of its frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly IReadOnlyList<InputScriptEvent> events;
    private readonly string source;
    private readonly Engine engine;
    private int next;
    private bool warnedXr;

    /// <summary>The script's warnings (lines out of time order) go to the engine's log at once.</summary>
    public ScriptedInputSource(InputScript script, Engine engine)
    {
        events = script.Events;
        source = script.Source;
        this.engine = engine;
        foreach (string warning in script.Warnings) engine.Log.Warning(warning);
    }

    /// <summary>Receives the xr lines; without one they are skipped with a single warning.</summary>
    public IXrScriptSink? XrSink { get; set; }

    /// <summary>
    /// An empty script is finished from the start.
    /// </summary>
    public bool Finished => next >= events.Count;

    /// <summary>
    /// Infinity after the last event keeps the list from being indexed past its end and compares as
    /// later than any finite time.
    /// </summary>
    public double NextEventTime => Finished ? double.PositiveInfinity : events[next].Time;

    public void Poll(InputState state, double time)
    {
        XrSink?.BeginFrame();
        // Stops at the first event not yet due, so with times 2 then 1 in the list the second
        // waits for 2. The small slack absorbs rounding: an event at 0.30000000000000004 still
        // plays at time 0.3.
        while (next < events.Count && events[next].Time <= time + 1e-9)
        {
            Apply(events[next], state);
            next++;
        }
    }

    private void Apply(InputScriptEvent e, InputState state)
    {
        switch (e.Kind)
        {
            case InputScriptEventKind.Key:
                if (e.Down) state.Keyboard.Press(e.Key);
                else state.Keyboard.Release(e.Key);
                break;
            case InputScriptEventKind.MouseMove:
                state.Mouse.MoveBy(e.Vector);
                break;
            case InputScriptEventKind.MouseAt:
                state.Mouse.MoveTo(e.Vector);
                break;
            case InputScriptEventKind.MouseScroll:
                state.Mouse.AddScroll(e.Vector);
                break;
            case InputScriptEventKind.MouseButton:
                if (e.Down) state.Mouse.Press(e.Button);
                else state.Mouse.Release(e.Button);
                break;
            case InputScriptEventKind.Touch:
                switch (e.TouchPhase)
                {
                    case TouchPhase.Began: state.Touchscreen.Down(e.TouchId, e.Vector); break;
                    case TouchPhase.Ended: state.Touchscreen.Up(e.TouchId, e.Vector); break;
                    // Any phase other than Began or Ended is played as a move.
                    default: state.Touchscreen.Move(e.TouchId, e.Vector); break;
                }
                break;
            case InputScriptEventKind.Xr:
                if (XrSink != null) XrSink.Apply(e);
                else if (!warnedXr)
                {
                    // The flag limits the warning to one per source; a sink attached later
                    // receives only the xr events still to come.
                    warnedXr = true;
                    engine.Log.Warning("The input script has xr lines but no XR runtime takes them; they are skipped.");
                }
                break;
            case InputScriptEventKind.Dump:
                ScriptDumps.Request(engine, e.Text, source, e.Line);
                break;
            case InputScriptEventKind.Quit:
                engine.RequestQuit();
                break;
        }
    }
}
