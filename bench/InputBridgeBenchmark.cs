/*
 * Times engine frames in which one InputBridge reads changing controller values, once per input
 * source. Run calls TimeBackEnd for each source in turn, and each call builds its own engine and
 * simulated runtime, so the two measurements share neither. The time comes back as the return
 * value, the bytes through the out parameter.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>The input bridge's per-frame read with both controllers moving, in either back end.</summary>
internal static class InputBridgeBenchmark
{
    public static int Run(string[] args)
    {
        double xrInput = TimeBackEnd(XRInputSource.XRInput, out double xrInputBytes);
        double actions = TimeBackEnd(XRInputSource.ActionMapInput, out double actionBytes);
        Console.WriteLine($"runtime back end {Measure.Format(xrInput)} us per frame, {Measure.Format(xrInputBytes)} bytes allocated per frame");
        Console.WriteLine($"action back end {Measure.Format(actions)} us per frame, {Measure.Format(actionBytes)} bytes allocated per frame");
        Console.WriteLine($"result input-bridge xr_us_per_frame={Measure.Format(xrInput)} xr_alloc_bytes_per_frame={Measure.Format(xrInputBytes)} "
                          + $"actions_us_per_frame={Measure.Format(actions)} actions_alloc_bytes_per_frame={Measure.Format(actionBytes)}");
        return 0;
    }

    private static double TimeBackEnd(XRInputSource source, out double bytesPerFrame)
    {
        using var engine = new Engine();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(engine, xr);
        new SceneObject("InputBridge").AddComponent<InputBridge>(b => b.InputSource = source);
        int listened = 0;   // a listener, so the event is raised as in a scene
        InputBridge.OnInputsUpdated += () => listened++;
        int frame = 0;
        // Measure.Repeat counts only this thread's allocations; work on other threads would not
        // show in the bytes.
        Measure.Figures figures = Measure.Repeat(() =>
        {
            // Climbs from 0 to 89/90 and wraps every 90 frames, one simulated second. At frame 45
            // it is exactly 0.5 and the button is still up; frames 46 to 89 hold it down.
            float phase = (frame++ % 90) / 90f;
            xr.LeftController.Set(XrUsages.Grip, phase);
            xr.RightController.Set(XrUsages.Trigger, 1f - phase);
            xr.LeftController.Set(XrUsages.Primary2DAxis, new Vector2(phase, -phase));
            xr.RightController.Set(XrUsages.PrimaryButton, phase > 0.5f);
            engine.Step(1.0 / 90.0);
        }, warmup: 300, count: 3000);
        bytesPerFrame = figures.BytesPerCall;
        return figures.MicrosecondsPerCall;
    }
}
