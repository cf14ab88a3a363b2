using System.Numerics;
using Vexa.Game;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// The recycling scene's collect phase played in VR (a headset and both hands moving, the body walking by arm
/// swing) against the same phase played at the keyboard, in alternating rounds of one run. Both players walk
/// the same circle through the park, 2 m/s while turning 18° a second, so that both views hold the park.
/// </summary>
internal static class RigBenchmark
{
    private const double Dt = 1.0 / 90.0;
    private const int Rounds = 4;
    private const int FramesPerRound = 600;

    /// <summary>Metres a second: the arm swing below walks at this speed.</summary>
    private const float WalkSpeed = 2f;

    /// <summary>Degrees a second: the keyboard player's mouse turns it (1 pixel a frame) and the headset likewise.</summary>
    private const float TurnSpeed = 18f;

    /// <summary>Where both start their circle, heading +Z: its centre is 6.4 m to the east, at (-10, -10).</summary>
    private static readonly Vector3 Start = new(-16.4f, 1.04f, -10f);

    public static int Run(string[] args)
    {
        using Player vr = new(PlayMode.Vr);
        using Player pc = new(PlayMode.Pc);
        double vrMicros = 0, pcMicros = 0, vrBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Measure.Figures p = pc.Measure();
            Measure.Figures v = vr.Measure();
            Console.WriteLine($"round {round + 1}: vr {Measure.Format(v.MicrosecondsPerCall)} us ({Measure.Format(v.BytesPerCall)} bytes), keyboard {Measure.Format(p.MicrosecondsPerCall)} us ({Measure.Format(p.BytesPerCall)} bytes)");
            pcMicros += p.MicrosecondsPerCall / Rounds;
            vrMicros += v.MicrosecondsPerCall / Rounds;
            vrBytes = Math.Max(vrBytes, v.BytesPerCall);
        }
        double ratio = vrMicros / pcMicros;
        Console.WriteLine($"collect phase in vr {Measure.Format(vrMicros)} us per frame ({Measure.Format(vrBytes)} bytes allocated per frame), at the keyboard {Measure.Format(pcMicros)} us: {Measure.Format(ratio)}×");
        Console.WriteLine($"result rig us_per_frame={Measure.Format(vrMicros)} alloc_bytes_per_frame={Measure.Format(vrBytes)} vs_pc={Measure.Format(ratio)}");
        return 0;
    }

    /// <summary>One engine in the collect phase, with a player moving in it every frame.</summary>
    private sealed class Player : IDisposable, IInputSource
    {
        private readonly Engine engine = new();
        private readonly SimulatedXrRuntime xr = new();
        private readonly PlayMode mode;
        private readonly Action frame;
        private int count;

        public Player(PlayMode mode)
        {
            this.mode = mode;
            frame = Frame;
            engine.AddInputSource(this);
            XrRuntime.Attach(engine, xr);
            GameScenes.Register(engine.Scenes, mode);
            engine.Scenes.LoadNow(GameScenes.Recycling);
            engine.Step(Dt);
            SceneObject.FindWithTag(RecyclingTags.GameController)!.GetComponent<GameController>()!.EscogerIdioma(1);
            if (mode == PlayMode.Vr)
            {
                xr.Head.Set(XrUsages.UserPresence, true);
                xr.LeftController.Set(XrUsages.Trigger, 1f);
                xr.RightController.Set(XrUsages.Trigger, 1f);
            }
            else
            {
                engine.Input.Keyboard.Press(Key.W);
                SceneObject.FindIncludingInactive("PlayerFPS")!.GetComponent<FPSController>()!.walkSpeed = WalkSpeed;
            }
            // Into the collect phase (walking is allowed from 16.6 s): every piece spawned and floating. The
            // measured rounds end before the phase does, at 76.6 s.
            while (engine.Clock.TimeExact < 17.5) Frame();
            // Both walk their circle on the lawn between the west and south paths, clear of the litter.
            SceneObject body = SceneObject.FindIncludingInactive(mode == PlayMode.Vr ? "Player" : "PlayerFPS")!;
            CharacterController controller = body.GetComponent<CharacterController>()!;
            controller.Enabled = false;
            body.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
            controller.Enabled = true;
            count = 0;
            // One whole circle first, so that what the views need has been made once.
            for (int i = 0; i < 360 / TurnSpeed / Dt; i++) Frame();
        }

        public Measure.Figures Measure()
        {
            engine.MakeCurrent();
            return Bench.Measure.Repeat(frame, warmup: 60, count: FramesPerRound);
        }

        private void Frame()
        {
            if (mode == PlayMode.Vr) MoveHeadAndHands(count * (float)Dt);
            count++;
            engine.Step(Dt);
        }

        // The head sways, nods and turns; the hands swing back and forth at 0.2 m/s each (2 m/s of walking).
        private void MoveHeadAndHands(float t)
        {
            xr.Head.SetPose(new Vector3(0.05f * MathF.Sin(t), 1.6f + 0.02f * MathF.Sin(3f * t), 0f), Rotations.Euler(5f * MathF.Sin(2f * t), TurnSpeed * t, 0f));
            float swing = WalkSpeed / 10f * MathF.Sign(MathF.Cos(4f * t));
            xr.LeftController.SetPose(new Vector3(-0.2f, 1.1f, 0.3f + 0.05f * MathF.Sin(4f * t)), Quaternion.Identity);
            xr.RightController.SetPose(new Vector3(0.2f, 1.1f, 0.3f - 0.05f * MathF.Sin(4f * t)), Quaternion.Identity);
            xr.LeftController.Set(XrUsages.DeviceVelocity, new Vector3(0f, 0f, swing));
            xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(0f, 0f, -swing));
        }

        // At the keyboard: walking (W is held) and turning with the mouse.
        public void Poll(InputState state, double time)
        {
            if (mode == PlayMode.Pc) state.Mouse.MoveBy(new Vector2(1f, 0f));
        }

        public void Dispose() => engine.Dispose();
    }
}
