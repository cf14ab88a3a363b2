using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>
/// While the VR emulator runs, gives the mouse to a simulated hand: holding Q (left) or E (right) moves that
/// controller 1 mm per pixel in the view plane (with Shift, up and down the mouse moves it nearer and farther),
/// within reach in front of the head; the wheel twists it 15° a notch about its forward axis; the left button
/// pulls the trigger and the right button the grip; letting go of the key lets go of both, unless the middle
/// button latched the grip: pressed with the hand's key held it keeps the grip squeezed after the key is let
/// go, so that the other hand can be taken while this one holds on; taking the hand again and pressing the
/// right or middle button frees it. It writes the
/// simulated controller's pose, grip, trigger, velocity and angular velocity (tracking space, rad/s), so that
/// everything that reads controllers sees a real hand. A hand it takes starts where the emulator holds it and
/// stays where it is left; the emulator stops holding it.
/// </summary>
[RunOrder(UpdateOrder)]
public class DesktopHandSimulator : Component
{
    /// <summary>In the input phase ahead of the input bridge, which reads what the simulator wrote in the same frame.</summary>
    public const int UpdateOrder = InputBridge.UpdateOrder - 1;

    public Key LeftHandKey = Key.Q;
    public Key RightHandKey = Key.E;

    /// <summary>Held with a hand key: the mouse's up and down move the hand nearer and farther instead.</summary>
    public Key DepthKey = Key.LeftShift;

    public float MetresPerPixel = 0.001f;
    public float DegreesPerNotch = 15f;

    /// <summary>Farthest the hand gets from the head, metres: a standing adult's palm reaches about this far from the eyes.</summary>
    public float Reach = 0.9f;

    /// <summary>Nearest the hand gets to the head's face plane, metres in front of it.</summary>
    public float MinimumDistanceInFront = 0.1f;

    protected VREmulator? emulator;
    protected VexaPlayerController? player;

    private readonly SimulatedHand left = new(ControllerHand.Left);
    private readonly SimulatedHand right = new(ControllerHand.Right);

    /// <summary>The simulator has the mouse (a hand key is held).</summary>
    public bool HasMouse => left.Held || right.Held;

    /// <summary>The simulator moves <paramref name="hand"/> (it took it and the emulator no longer holds it).</summary>
    public bool Holds(ControllerHand hand) => (hand == ControllerHand.Left ? left : right).Taken;

    protected override void Start()
    {
        emulator = GetComponent<VREmulator>() ?? SceneObject.FindFirstOfType<VREmulator>();
        player = GetComponent<VexaPlayerController>() ?? SceneObject.FindFirstOfType<VexaPlayerController>();
    }

    protected override void InputUpdate()
    {
        if (emulator == null || XrRuntime.Of(Engine) is not SimulatedXrRuntime xr) return;
        // This frame's headset state: the bridge reads it after the simulator, and a headset put on now takes over now.
        InputBridge bridge = InputBridge.Instance;
        bridge.UpdateDeviceActive();
        if (!emulator.EmulatorEnabled || bridge.HMDActive || !emulator.HasRequiredFocus())
        {
            left.Release();
            right.Release();
            emulator.LookPaused = false;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        Drive(left, xr.LeftController, DesktopInput.GetKey(LeftHandKey), dt);
        Drive(right, xr.RightController, DesktopInput.GetKey(RightHandKey), dt);
        emulator.LookPaused = HasMouse;
        if (HasMouse)
        {
            Cursor.LockState = CursorLockMode.Locked;
            Cursor.Visible = false;
        }
    }

    private void Drive(SimulatedHand hand, SimulatedXrDevice device, bool held, float dt)
    {
        VREmulator e = emulator!;
        Vector3 pinned = e.ControllerPosition(hand.Side);
        hand.Held = held;
        if (held && !hand.Taken)
        {
            hand.Take(pinned, Quaternion.Identity);
            if (hand.Side == ControllerHand.Left) e.PinLeftController = false;
            else e.PinRightController = false;
        }
        if (!hand.Taken)
        {
            // Resting where the emulator holds it, so that physics steps see the hand there too.
            device.SetPose(pinned, Quaternion.Identity);
            return;
        }
        if (held) Steer(hand);
        hand.Track(dt, out Vector3 velocity, out Vector3 angularVelocity);
        device.SetPose(hand.Position, hand.Rotation);
        device.Set(XrUsages.DeviceVelocity, velocity);
        device.Set(XrUsages.DeviceAngularVelocity, angularVelocity);
        if (held) Latch(hand);
        bool trigger = held && DesktopInput.GetMouseButton(MouseButton.Left);
        bool grip = hand.GripLatched || (held && DesktopInput.GetMouseButton(MouseButton.Right));
        device.Set(XrUsages.Trigger, trigger ? 1f : 0f);
        device.Set(XrUsages.TriggerButton, trigger);
        device.Set(XrUsages.Grip, grip ? 1f : 0f);
        device.Set(XrUsages.GripButton, grip);
    }

    /// <summary>The middle button latches the grip or frees it; the right button frees it too (and then squeezes it while held).</summary>
    private static void Latch(SimulatedHand hand)
    {
        if (DesktopInput.GetMouseButtonDown(MouseButton.Middle)) hand.GripLatched = !hand.GripLatched;
        else if (DesktopInput.GetMouseButtonDown(MouseButton.Right)) hand.GripLatched = false;
    }

    /// <summary>Moves and twists the hand from this frame's mouse, in the head's view, within reach in front of it.</summary>
    private void Steer(SimulatedHand hand)
    {
        Transform? head = player?.CenterEyeAnchor;
        Vector3 headPosition = head?.LocalPosition ?? Vector3.Zero;
        Quaternion headRotation = head?.LocalRotation ?? Quaternion.Identity;
        Vector3 headRight = Vector3.Transform(Rotations.Right, headRotation);
        Vector3 headUp = Vector3.Transform(Rotations.Up, headRotation);
        Vector3 headForward = Vector3.Transform(Rotations.Forward, headRotation);

        Vector2 mouse = DesktopInput.MouseDelta * MetresPerPixel;
        Vector3 move = DesktopInput.GetKey(DepthKey)
            ? headForward * -mouse.Y
            : headRight * mouse.X + headUp * -mouse.Y;
        Vector3 offset = hand.Position + move - headPosition;
        float inFront = Vector3.Dot(offset, headForward);
        if (inFront < MinimumDistanceInFront) offset += headForward * (MinimumDistanceInFront - inFront);
        float distance = offset.Length();
        if (distance > Reach) offset *= Reach / distance;
        hand.Position = headPosition + offset;

        float notches = DesktopInput.MouseScroll.Y;
        if (notches != 0f) hand.Rotation = Quaternion.Normalize(hand.Rotation * Rotations.AngleAxis(notches * DegreesPerNotch, Rotations.Forward));
    }
}
