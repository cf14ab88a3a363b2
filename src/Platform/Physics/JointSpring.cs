namespace Vexa.Platform.Physics;

/// <summary>A hinge spring: stiffness (N·m/rad), damping and the target angle in degrees.</summary>
public record struct JointSpring(float Spring, float Damper, float TargetPosition = 0f);
