using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Training;

/// <summary>
/// The trip through a shown portal surface until portal transport carries it: when the traveller's centre
/// passes from in front of this surface (local z &lt; 0) to behind it (z ≥ 0) within its rectangle, the body
/// is moved by the portal mapping to the <see cref="partner"/> surface — a point p to
/// Out.TransformPoint(Y180 × In.InverseTransformPoint(p)), a rotation r to Out.rotation × Y180 × In.rotation⁻¹ × r,
/// a velocity as a direction — with its character controller off for the move. The surface's local +z points
/// from the side the player stands on into the portal.
/// </summary>
public sealed class PlainPortalMove : Component
{
    private static readonly Quaternion Y180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public PlainPortalMove? partner;
    /// <summary>The body that travels (its transform moves).</summary>
    public Transform? traveller;
    /// <summary>Width and height of the surface, centred on its object.</summary>
    public Vector2 size = new(1.3f, 2.3f);
    /// <summary>The traveller's centre above its origin (a body's origin is at its feet).</summary>
    public float centreHeight = 1f;

    private float lastZ;
    private bool hasLast;

    /// <summary>Raised after the traveller was moved through this surface.</summary>
    public event Action<PlainPortalMove>? Travelled;

    protected override void OnEnable() => hasLast = false;

    protected override void LateUpdate()
    {
        if (traveller == null || partner == null) return;
        Vector3 local = Transform.InverseTransformPoint(traveller.Position + new Vector3(0, centreHeight, 0));
        bool inside = MathF.Abs(local.X) <= size.X * 0.5f && MathF.Abs(local.Y) <= size.Y * 0.5f;
        bool crossed = hasLast && lastZ < 0f && local.Z >= 0f && inside;
        lastZ = local.Z;
        hasLast = true;
        if (!crossed) return;
        Move(traveller);
        partner.hasLast = false;
        Travelled?.Invoke(this);
    }

    /// <summary>Carries <paramref name="body"/> from this surface to the partner's side.</summary>
    public void Move(Transform body)
    {
        Transform exit = partner!.Transform;
        Vector3 position = exit.TransformPoint(Vector3.Transform(Transform.InverseTransformPoint(body.Position), Y180));
        Quaternion turn = exit.Rotation * Y180 * Quaternion.Inverse(Transform.Rotation);
        CharacterController? walker = body.SceneObject.GetComponent<CharacterController>();
        bool walking = walker is { Enabled: true };
        if (walking) walker!.Enabled = false;
        body.SetPositionAndRotation(position, Quaternion.Normalize(turn * body.Rotation));
        if (body.SceneObject.GetComponent<RigidBody>() is { IsKinematic: false } rigid) rigid.Velocity = MapDirection(rigid.Velocity);
        if (walking) walker!.Enabled = true;
    }

    /// <summary>A direction through this surface, as it comes out of the partner.</summary>
    public Vector3 MapDirection(Vector3 direction)
        => partner!.Transform.TransformDirection(Vector3.Transform(Transform.InverseTransformDirection(direction), Y180));
}
