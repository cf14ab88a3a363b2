/*
 * Checks that an exception thrown by one listener neither silences the listeners after it nor
 * escapes the raise, across the platform's events. The wirings table maps an event name to a
 * delegate that subscribes a first listener, a throwing component and a last listener, then
 * provokes one raise. The theory takes its rows from the table's keys and uses the same key to
 * look up the wiring and to build the expected log text. Two further tests cover how the log names
 * listeners that are not component methods, and what happens when listeners are added or removed
 * during a raise.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;
using Vexa.Platform.Xr;

namespace Vexa.Platform.Tests.Core.Events;

public class GuardedEventTests
{
    /// <summary>
    /// The overloads let the one method group thrower.Boom convert to Action, Action&lt;T&gt; or
    /// Action&lt;T1, T2&gt;, so it can be subscribed directly, with the component itself as
    /// delegate target, whatever arguments the event passes.
    /// </summary>
    private sealed class Thrower : Component
    {
        public void Boom() => throw new InvalidOperationException("boom");
        public void Boom<T>(T _) => throw new InvalidOperationException("boom");
        public void Boom<T1, T2>(T1 _, T2 __) => throw new InvalidOperationException("boom");
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "empty";

        public IEnumerable<float> Build(Scene scene)
        {
            // Makes the method an iterator that reports no progress values, so the load finishes
            // without building anything.
            yield break;
        }
    }

    /// <summary>Wires a first listener, the thrower and a last listener to one event, then raises it once.</summary>
    private delegate void Wiring(EngineFixture f, Action first, Thrower thrower, Action last);

    /// <summary>
    /// A key is also the event name expected in parentheses in the error line, so renaming a key
    /// changes what the theory asserts.
    /// </summary>
    private static readonly Dictionary<string, Wiring> wirings = new()
    {
        ["BeforeRender"] = (f, first, thrower, last) =>
        {
            f.Engine.BeforeRender += first;
            f.Engine.BeforeRender += thrower.Boom;
            f.Engine.BeforeRender += last;
            f.Step();
        },
        ["BeforeCameraRender"] = (f, first, thrower, last) =>
        {
            // The event is raised for a camera, so the scene needs one before the step.
            new SceneObject("Camera").AddComponent<Camera>();
            Camera.BeforeCameraRender += _ => first();
            Camera.BeforeCameraRender += thrower.Boom;
            Camera.BeforeCameraRender += _ => last();
            f.Step();
        },
        ["SceneLoaded"] = (f, first, thrower, last) =>
        {
            f.Engine.Scenes.Register(new EmptyScene());
            f.Engine.Scenes.SceneLoaded += (_, _) => first();
            f.Engine.Scenes.SceneLoaded += thrower.Boom;
            f.Engine.Scenes.SceneLoaded += (_, _) => last();
            f.Engine.Scenes.LoadNow(0);
        },
        ["SceneUnloaded"] = (f, first, thrower, last) =>
        {
            f.Engine.Scenes.Register(new EmptyScene());
            // Loads once before subscribing, so that the second load has a scene to unload and the
            // listeners hear that unload alone.
            f.Engine.Scenes.LoadNow(0);
            f.Engine.Scenes.SceneUnloaded += _ => first();
            f.Engine.Scenes.SceneUnloaded += thrower.Boom;
            f.Engine.Scenes.SceneUnloaded += _ => last();
            f.Engine.Scenes.LoadNow(0);
        },
        ["SceneLoadOperation.Completed"] = (f, first, thrower, last) =>
        {
            f.Engine.Scenes.Register(new EmptyScene());
            SceneLoadOperation op = f.Engine.Scenes.LoadSceneAsync(0);
            op.Completed += _ => first();
            op.Completed += thrower.Boom;
            op.Completed += _ => last();
            // The operation was returned before the listeners were attached, so completion has to
            // come in a later step; three frames leave room for it.
            f.Step(3);
        },
        ["DeviceConnected"] = (f, first, thrower, last) =>
        {
            var xr = new SimulatedXrRuntime();
            XrRuntime.Attach(f.Engine, xr);
            xr.DeviceConnected += _ => first();
            xr.DeviceConnected += thrower.Boom;
            xr.DeviceConnected += _ => last();
            // Dropping the controller first makes the following Connect a real change of state,
            // which is what the listeners are waiting for.
            xr.LeftController.Disconnect();
            xr.LeftController.Connect();
            f.Step();
        },
        ["InputAction.Performed"] = (f, first, thrower, last) =>
        {
            var xr = new SimulatedXrRuntime();
            XrRuntime.Attach(f.Engine, xr);
            var action = new InputAction("pull", InputActionType.Value, "<XRController>{LeftHand}/{trigger}");
            action.Performed += _ => first();
            action.Performed += thrower.Boom;
            action.Performed += _ => last();
            action.Enable();
            // Moves the trigger off its rest value after the action is enabled, so the next step
            // sees a changed value and performs the action.
            xr.LeftController.Set(XrUsages.Trigger, 0.5f);
            f.Step();
        },
        ["SceneEvent"] = (f, first, thrower, last) =>
        {
            var clicked = new SceneEvent<int>();
            clicked.AddListener(_ => first());
            clicked.AddListener(thrower.Boom);
            clicked.AddListener(_ => last());
            // Invoke raises the event directly, so this wiring needs no frame step.
            clicked.Invoke(1);
        },
    };

    /// <summary>
    /// Built from the keys, so a new entry in the table becomes a new test case by itself.
    /// </summary>
    public static TheoryData<string> Events => new(wirings.Keys);

    [Theory]
    [MemberData(nameof(Events))]
    public void A_listener_that_throws_is_logged_with_its_component_and_the_listeners_after_it_still_run(string name)
    {
        using var f = new EngineFixture();
        var heard = new List<string>();
        Thrower thrower = new SceneObject("Listener").AddComponent<Thrower>();

        wirings[name](f, () => heard.Add("first"), thrower, () => heard.Add("last"));

        // Comparing the whole list proves the order and also that the wiring raised the event
        // exactly once.
        Assert.Equal(new[] { "first", "last" }, heard);
        string error = Assert.Single(f.Log.Messages(LogLevel.Error));
        // Event names may contain a dot, which a pattern would match as any character, so
        // "InputAction.Performed" becomes "InputAction\.Performed" first. The line number stays
        // open as \d+, so edits above do not break the test.
        Assert.Matches($@"^InvalidOperationException in Thrower on 'Listener' \({name.Replace(".", @"\.")}\): boom \(at Thrower\.Boom in GuardedEventTests\.cs:\d+\)$", error);
    }

    [Fact]
    public void A_lambda_is_logged_with_the_component_it_captured_and_a_plain_method_with_its_name()
    {
        using var f = new EngineFixture();
        Thrower thrower = new SceneObject("Captured").AddComponent<Thrower>();
        // Unlike a method group, this delegate's target is a closure, so the component has to be
        // found through the captured variable.
        f.Engine.BeforeRender += () => thrower.Boom();
        f.Engine.BeforeRender += PlainBoom;

        f.Step();

        string[] errors = f.Log.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("InvalidOperationException in Thrower on 'Captured' (BeforeRender): boom (at Thrower.Boom in", errors[0]);
        Assert.StartsWith("InvalidOperationException in GuardedEventTests.PlainBoom (BeforeRender): plain (at GuardedEventTests.PlainBoom in", errors[1]);
    }

    /// <summary>
    /// A static method has no target object, so the log falls back to the type and method name.
    /// </summary>
    private static void PlainBoom() => throw new InvalidOperationException("plain");

    [Fact]
    public void Listeners_added_or_removed_while_the_event_runs_count_from_the_next_raise()
    {
        using var f = new EngineFixture();
        var heard = new List<string>();
        var e = new GuardedEvent("Probe");
        Action b = () => heard.Add("b");
        Action c = () => heard.Add("c");
        e.Add(() =>
        {
            heard.Add("a");
            e.Remove(b);
            // The first raise hears a, b, b although one b is removed meanwhile, leaving listener
            // a, one b and c for the second. No "c" has been heard when the second raise reaches
            // this line, so c is added again, but that raise still hears it once.
            if (!heard.Contains("c")) e.Add(c);
        });
        e.Add(b);
        // Added twice on purpose: the second raise still hears one b, which shows that Remove
        // takes away a single registration.
        e.Add(b);

        e.Raise();
        e.Raise();

        Assert.Equal(new[] { "a", "b", "b", "a", "b", "c" }, heard);
    }
}
