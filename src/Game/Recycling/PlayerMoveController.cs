using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Ui;

namespace Vexa.Game.Recycling;

/// <summary>
/// The touch body: a rigid body moved and turned by two on-screen touch sticks, plus the throw buttons.
/// The body walks and turns in the physics steps (a move asked for between two steps would be replaced by the
/// next one, so per-frame moves lose speed at high frame rates), sliding along what is solid; the head pitches
/// every frame.
/// </summary>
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

    /// <summary>What stops the body; it slides along it.</summary>
    public LayerMask obstacles = LayerMask.DefaultQuery;
    /// <summary>The body's girth against obstacles: a sphere of this radius at <see cref="collisionHeight"/> above its feet.</summary>
    public float collisionRadius = 0.35f;
    public float collisionHeight = 0.6f;

    private const float Skin = 0.02f;
    private const int SlideIterations = 3;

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
        if (continuousRightController) return;
        TurnBody(value, Time.DeltaTime);
        PitchHead(value, Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!canMove) return;
        float dt = Time.FixedDeltaTime;
        if (continuousRightController) TurnBody(rightController!.Value, dt);
        Vector2 stick = leftController!.Value;
        if (stick == Vector2.Zero) return;
        // The stepped pose, not the interpolated transform: the move starts where the last step left the body.
        Quaternion facing = _rigidbody!.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, facing), right = Vector3.Transform(Vector3.UnitX, facing);
        float step = dt * speedMovements;
        _rigidbody.MovePosition(Slide(_rigidbody.Position, forward * stick.Y * step + right * stick.X * step));
    }

    protected override void Update()
    {
        if (canMove && continuousRightController) PitchHead(rightController!.Value, Time.DeltaTime);
    }

    private void TurnBody(Vector2 value, float dt)
    {
        float turn = dt * speedProgressiveLook;
        Vector3 body = Rotations.ToEuler(_rigidbody!.Rotation);
        float pitch = headTrans != null ? 0f : body.X - value.Y * turn;
        _rigidbody.MoveRotation(Rotations.Euler(pitch, body.Y + value.X * turn, 0f));
    }

    private void PitchHead(Vector2 value, float dt)
    {
        if (headTrans != null) headTrans.LocalRotation = Rotations.Euler(headTrans.LocalEulerAngles.X - value.Y * dt * speedProgressiveLook, 0f, 0f);
    }

    /// <summary>Where a walk of <paramref name="move"/> from <paramref name="from"/> ends, sliding along obstacles.</summary>
    private Vector3 Slide(Vector3 from, Vector3 move)
    {
        var lift = new Vector3(0f, collisionHeight, 0f);
        for (int i = 0; i < SlideIterations; i++)
        {
            float distance = move.Length();
            if (distance < 1e-6f) break;
            Vector3 direction = move / distance;
            if (!PhysicsQuery.SphereCast(from + lift, collisionRadius, direction, out RaycastHit hit, distance + Skin, obstacles, QueryTriggerInteraction.Ignore))
                return from + move;
            float travelled = Math.Clamp(hit.Distance - Skin, 0f, distance);
            from += direction * travelled;
            Vector3 wall = Vectors.NormalizedOrZero(new Vector3(hit.Normal.X, 0f, hit.Normal.Z));
            if (wall == Vector3.Zero) break;
            move = Vectors.ProjectOnPlane(direction * (distance - travelled), wall);
        }
        return from;
    }

    /// <summary>Throws towards bin 1..4 (the touch screen's throw buttons); other numbers do nothing.</summary>
    public void PresionarBtnLanzadorFPS(int papelera)
    {
        if (!puedeLanzar || papelera is < 1 or > 4) return;
        BinThrow.Throw(this, this, papelera);
    }
}
