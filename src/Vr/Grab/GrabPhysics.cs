namespace Vexa;

/// <summary>How a held object follows the hand.</summary>
public enum GrabPhysics
{
    None = 2,
    PhysicsJoint = 0,
    FixedJoint = 3,
    Velocity = 4,
    Kinematic = 1,
}
