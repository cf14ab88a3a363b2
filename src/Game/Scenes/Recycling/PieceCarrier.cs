using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The desktop and touch throw's carrier: when the thrower starts a flight it takes the piece resting at the
/// launcher's spawn point along, and when the flight ends it lets the piece fall from the path's end into the
/// bin below.
/// </summary>
public sealed class PieceCarrier : Component
{
    /// <summary>Where the launcher puts out its pieces.</summary>
    public Transform? pickUpPoint;

    /// <summary>How far from the spawn point a piece may have rolled and still be taken.</summary>
    public float pickUpRadius = 1f;

    /// <summary>Downward speed given to the piece when it is let go, metres per second.</summary>
    public float dropSpeed = 1f;

    private ParabolaController? flight;
    private ALanzar? carried;
    private bool wasFlying;

    public ALanzar? Carried => carried;

    protected override void Start() => flight = GetComponent<ParabolaController>();

    protected override void LateUpdate()
    {
        bool flying = flight!.Animation;
        if (flying && !wasFlying) PickUp();
        if (carried != null && carried.IsAlive())
        {
            // The flight's last frame overshoots its end by that frame's share, a metre at a few frames a
            // second: the piece waits at the end, above the bin, and drops in from there.
            if (flying) carried.Transform.Position = flight.PastEnd ? flight.getPoints()[^1].Position : Transform.Position;
            else Release();
        }
        wasFlying = flying;
    }

    private void PickUp()
    {
        ALanzar? nearest = null;
        float best = pickUpRadius;
        foreach (ALanzar piece in SceneObject.FindAllOfType<ALanzar>())
        {
            float distance = Vector3.Distance(piece.Transform.Position, pickUpPoint!.Position);
            if (distance > best) continue;
            best = distance;
            nearest = piece;
        }
        if (nearest?.GetComponent<RigidBody>() is not { } body) return;
        body.IsKinematic = true;
        carried = nearest;
    }

    private void Release()
    {
        if (carried!.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = new Vector3(0f, -dropSpeed, 0f);
        }
        carried = null;
    }
}
