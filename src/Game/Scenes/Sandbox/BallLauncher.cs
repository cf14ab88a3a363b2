using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>Throws <see cref="Ball"/> from this object's position every <see cref="Interval"/> seconds, spinning.</summary>
public sealed class BallLauncher : Component
{
    public RigidBody? Ball;
    public Vector3 LaunchVelocity;
    /// <summary>Radians per second.</summary>
    public Vector3 Spin;
    public float FirstThrow = 1f;
    public float Interval = 4f;

    private float next;

    protected override void Start() => next = FirstThrow;

    protected override void FixedUpdate()
    {
        // By the step's own time (a frame's would come a step late whenever frame and step times fall apart),
        // and a hair early, so that a sum of steps landing just short of a whole second still throws then.
        if (Ball == null || Time.FixedTime + 1e-4f < next) return;
        next += Interval;
        Ball.IsKinematic = false;
        Ball.Transform.LocalScale = Vector3.One;
        Ball.Position = Transform.Position;
        Ball.Rotation = Quaternion.Identity;
        Ball.Velocity = LaunchVelocity;
        Ball.AngularVelocity = Spin;
    }
}
