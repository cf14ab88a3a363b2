namespace Vexa.Platform.Physics;

/// <summary>A spring that pulls a joint towards its target: stiffness (N/m or N·m/rad), damping and the largest force it may apply.</summary>
public record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce = float.PositiveInfinity)
{
    public JointDrive() : this(0f, 0f) { }

    internal readonly bool Active => PositionSpring > 0f || PositionDamper > 0f;
}
