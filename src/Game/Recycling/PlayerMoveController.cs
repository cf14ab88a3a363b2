using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Ui;

namespace Vexa.Game.Recycling;

/// <summary>The touch body: a rigid body moved and turned by two on-screen touch sticks, plus the throw buttons.</summary>
public sealed class PlayerMoveController : Component, IBinThrower
{
    /// <summary>Movement stick.</summary>
    public TouchStick? leftController;
    /// <summary>Look stick.</summary>
    public TouchStick? rightController;
    /// <summary>Head (camera); when set, pitch goes to the head and yaw to the body.</summary>
    public Transform? headTrans;
    /// <summary>Metres per second at full stick.</summary>
    public float speedMovements = 5f;
    /// <summary>Degrees per second at full stick.</summary>
    public float speedProgressiveLook = 3000f;
    public bool canMove;
    public bool puedeLanzar = true;

    bool IBinThrower.PuedeLanzar { get => puedeLanzar; set => puedeLanzar = value; }

    private RigidBody? _rigidbody;
    private bool continuousRightController = true;

    /// <summary>Look every frame from the look stick (true) or only on its touch events (false).</summary>
    public bool ContinuousRightController
    {
        get => continuousRightController;
        set => continuousRightController = value;
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<RigidBody>();
        rightController?.OnTouch.AddListener(OnLookTouch);
    }

    protected override void OnDestroy() => rightController?.OnTouch.RemoveListener(OnLookTouch);

    private void OnLookTouch(Vector2 value)
    {
        if (!continuousRightController) UpdateAim(value);
    }

    protected override void Update()
    {
        if (!canMove) return;
        Vector2 stick = leftController!.Value;
        float step = Time.DeltaTime * speedMovements;
        _rigidbody!.MovePosition(Transform.Position + Transform.Forward * stick.Y * step + Transform.Right * stick.X * step);
        if (continuousRightController) UpdateAim(rightController!.Value);
    }

    private void UpdateAim(Vector2 value)
    {
        float turn = Time.DeltaTime * speedProgressiveLook;
        Vector3 body = Transform.LocalEulerAngles;
        if (headTrans != null)
        {
            _rigidbody!.MoveRotation(Rotations.Euler(0f, body.Y + value.X * turn, 0f));
            headTrans.LocalRotation = Rotations.Euler(headTrans.LocalEulerAngles.X - value.Y * turn, 0f, 0f);
        }
        else
        {
            _rigidbody!.MoveRotation(Rotations.Euler(body.X - value.Y * turn, body.Y + value.X * turn, 0f));
        }
    }

    /// <summary>Throws towards bin 1..4 (the touch screen's throw buttons); other numbers do nothing.</summary>
    public void PresionarBtnLanzadorFPS(int papelera)
    {
        if (!puedeLanzar || papelera is < 1 or > 4) return;
        BinThrow.Throw(this, this, papelera);
    }
}
