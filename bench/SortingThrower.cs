using System.Numerics;
using Vexa.Game;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// What a player of the sorting phase does with each piece the launcher puts out, in each mode, as an input
/// source: at the keyboard the bin's throw key, on the touch screen the bin's button (another finger holds the
/// look stick and circles), in VR the right hand reaches the piece on the stand, grabs it, lifts it and throws
/// it towards its bin while the head and the left hand sway. The mouse sways at the keyboard. Nothing here
/// allocates: it runs inside the measured frames.
/// </summary>
internal sealed class SortingThrower(PlayMode mode, SimulatedXrRuntime xr) : IInputSource
{
    private static readonly Key[] ThrowKeys = [Key.X, Key.C, Key.V, Key.B];

    // The VR throw, in the rig's tracking space (see the README's sorting station): the hand rests beside the
    // table, reaches the piece on the stand, lifts it and swings towards the bin of its kind.
    private static readonly Vector3 Idle = new(0.3f, 0.9f, 0.1f), OnPiece = new(-0.01f, 1.08f, 0.32f), Lifted = new(-0.01f, 1.35f, 0.32f);
    private static readonly Vector3[] Swings = [new(-1.501f, 2.387f, 2.834f), new(-0.557f, 2.387f, 2.862f), new(0.387f, 2.387f, 2.89f), new(1.331f, 2.387f, 2.918f)];

    // Screen points (1280×720) of the touch screen's bin buttons 1..4 and of the look stick's centre.
    private static readonly Vector2 FirstBinButton = new(430f, 590f), LookStick = new(1095f, 545f);
    private const float BinButtonSpacing = 140f;
    private const int ButtonFinger = 3, StickFinger = 2;

    private double launchTime = double.NaN;
    private int bin;
    private int step;
    private bool swung, stickDown, liftStick;

    /// <summary>The frame's presses and releases: a grab (VR) or the press or release of a throw.</summary>
    public bool Acted { get; private set; }

    /// <summary>Throws made: a throw key or button pressed, or a held piece let go.</summary>
    public int Throws { get; private set; }

    /// <summary>A game starts: no piece is out, and the finger on the look stick comes off until the first one.</summary>
    public void NewGame()
    {
        launchTime = double.NaN;
        step = 0;
        Throws = 0;
        liftStick = stickDown;
    }

    /// <summary>A piece of kind <paramref name="kind"/> (bin 1..4) was put out at engine time <paramref name="time"/>.</summary>
    public void PieceLaunched(int kind, double time)
    {
        bin = kind;
        launchTime = time;
        step = 0;
    }

    public void Poll(InputState state, double time)
    {
        Acted = false;
        switch (mode)
        {
            case PlayMode.Pc: Keyboard(state, time); break;
            case PlayMode.Touch: Touch(state, time); break;
            default: Vr((float)time); break;
        }
    }

    // Seconds after the launch: the piece has settled on the table by 1 s.
    private bool Due(double time, int index, double after)
    {
        if (step != index || double.IsNaN(launchTime) || time < launchTime + after) return false;
        step++;
        Acted = true;
        return true;
    }

    private void Keyboard(InputState state, double time)
    {
        state.Mouse.MoveBy(new Vector2((time % 4.0) < 2.0 ? 1f : -1f, 0f));
        if (Due(time, 0, 1.0))
        {
            state.Keyboard.Press(ThrowKeys[bin - 1]);
            Throws++;
        }
        else if (Due(time, 1, 1.1)) state.Keyboard.Release(ThrowKeys[bin - 1]);
    }

    private void Touch(InputState state, double time)
    {
        float angle = (float)time * 2f;
        Vector2 finger = LookStick + 40f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (liftStick)
        {
            state.Touchscreen.Up(StickFinger, finger);
            stickDown = liftStick = false;
        }
        if (double.IsNaN(launchTime)) return;
        if (!stickDown)
        {
            state.Touchscreen.Down(StickFinger, finger);
            stickDown = true;
        }
        else state.Touchscreen.Move(StickFinger, finger);
        Vector2 button = FirstBinButton + new Vector2(BinButtonSpacing * (bin - 1), 0f);
        if (Due(time, 0, 1.0))
        {
            state.Touchscreen.Down(ButtonFinger, button);
            Throws++;
        }
        else if (Due(time, 1, 1.05)) state.Touchscreen.Up(ButtonFinger, button);
    }

    // The script's reach for each piece, with the hand moving between its places over a few frames.
    private void Vr(float time)
    {
        xr.Head.Set(XrUsages.UserPresence, true);
        xr.Head.SetPose(new Vector3(0.05f * MathF.Sin(time), 1.6f + 0.02f * MathF.Sin(3f * time), 0f), Rotations.Euler(5f * MathF.Sin(2f * time), 0f, 0f));
        xr.LeftController.SetPose(new Vector3(-0.3f, 0.9f + 0.05f * MathF.Sin(2f * time), 0.1f + 0.05f * MathF.Cos(time)), Quaternion.Identity);
        float since = double.IsNaN(launchTime) ? float.PositiveInfinity : (float)(time - launchTime);
        Vector3 idle = Idle + new Vector3(0f, 0.05f * MathF.Sin(2f * time + 1f), 0.05f * MathF.Sin(time));
        Vector3 hand = since switch
        {
            < 0.4f => idle,
            < 0.6f => Vector3.Lerp(idle, OnPiece, (since - 0.4f) / 0.2f),
            < 0.8f => OnPiece,
            < 1.0f => Vector3.Lerp(OnPiece, Lifted, (since - 0.8f) / 0.2f),
            < 1.45f => Lifted,
            < 1.85f => Vector3.Lerp(Lifted, idle, (since - 1.45f) / 0.4f),
            _ => idle,
        };
        xr.RightController.SetPose(hand, Quaternion.Identity);
        if (Due(time, 0, 0.8))
        {
            xr.RightController.Set(XrUsages.Grip, 1f);
        }
        else if (step == 1 && since >= 1.3f && !swung)
        {
            xr.RightController.Set(XrUsages.DeviceVelocity, Swings[bin - 1]);
            swung = true;
        }
        else if (Due(time, 1, 1.4))
        {
            xr.RightController.Set(XrUsages.Grip, 0f);
            Throws++;
        }
        else if (step == 2 && since >= 1.45f && swung)
        {
            xr.RightController.Set(XrUsages.DeviceVelocity, Vector3.Zero);
            swung = false;
        }
    }
}
