using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input.Actions;

namespace Vexa;

/// <summary>
/// Turns the player rig about its own vertical axis from a stick's sideways deflection: in snaps of
/// <see cref="SnapRotationAmount"/> degrees, one per crossing of ±0.1, or smoothly at <see cref="SmoothTurnSpeed"/>
/// degrees per second. Each snap is announced before and after, so held objects can follow the jump.
/// </summary>
public class PlayerRotation : Component
{
    private const float SnapThreshold = 0.1f;

    private static readonly EngineLocal<Action?> beforeRotate = new();
    private static readonly EngineLocal<Action?> afterRotate = new();

    public bool AllowInput = true;

    /// <summary>Axes whose x steers; the greatest (not the longest) value wins.</summary>
    public List<InputAxis> inputAxis = [InputAxis.RightThumbStickAxis];

    /// <summary>An optional 2D action whose x also steers.</summary>
    public InputAction? RotateAction;

    public RotationMechanic RotationType = RotationMechanic.Snap;
    public float SnapRotationAmount = 45f;
    public float SnapInputAmount = 0.75f;
    /// <summary>Degrees per second at full deflection.</summary>
    public float SmoothTurnSpeed = 40f;
    public float SmoothTurnMinInput = 0.1f;

    public float recentSnapTurnTime;
    /// <summary>Degrees turned this frame.</summary>
    public float rotationAmount;
    public float xAxis;
    public float previousXInput;

    /// <summary>Just before a snap turn.</summary>
    public static event Action? OnBeforeRotate
    {
        add => beforeRotate.Value += value;
        remove => beforeRotate.Value -= value;
    }

    /// <summary>Just after a snap turn.</summary>
    public static event Action? OnAfterRotate
    {
        add => afterRotate.Value += value;
        remove => afterRotate.Value -= value;
    }

    protected override void Update()
    {
        if (!AllowInput) return;
        xAxis = GetAxisInput();
        if (RotationType == RotationMechanic.Smooth) DoSmoothRotation(xAxis);
        else if (RotationType == RotationMechanic.Snap) DoSnapRotation(xAxis);
        previousXInput = xAxis;
    }

    public virtual float GetAxisInput()
    {
        float result = 0f;
        InputBridge bridge = InputBridge.Instance;
        for (int i = 0; i < inputAxis.Count; i++) result = Compete(result, bridge.GetInputAxisValue(inputAxis[i]).X);
        if (RotateAction != null) result = Compete(result, RotateAction.ReadValue<Vector2>().X);
        return result;
    }

    private static float Compete(float result, float x) => result == 0f || (x != 0f && x > result) ? x : result;

    public virtual void DoSnapRotation(float xInput)
    {
        rotationAmount = 0f;
        if (xInput >= SnapThreshold && previousXInput < SnapThreshold) rotationAmount = SnapRotationAmount;
        else if (xInput <= -SnapThreshold && previousXInput > -SnapThreshold) rotationAmount = -SnapRotationAmount;
        if (rotationAmount == 0f) return;
        beforeRotate.Get(Engine)?.Invoke();
        Turn(rotationAmount);
        recentSnapTurnTime = Time.Now;
        afterRotate.Get(Engine)?.Invoke();
    }

    /// <summary>At most 0.1 s since the last snap.</summary>
    public virtual bool RecentlySnapTurned() => Time.Now - recentSnapTurnTime <= 0.1f;

    public virtual void DoSmoothRotation(float xInput)
    {
        rotationAmount = MathF.Abs(xInput) >= SmoothTurnMinInput ? SmoothTurnSpeed * xInput * Time.DeltaTime : 0f;
        Turn(rotationAmount);
    }

    private void Turn(float degrees)
    {
        Transform t = Transform;
        Vector3 euler = t.EulerAngles;
        t.EulerAngles = euler with { Y = euler.Y + degrees };
    }
}
