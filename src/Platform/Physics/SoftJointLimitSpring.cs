namespace Vexa.Platform.Physics;

/// <summary>Makes a joint limit springy; a spring of 0 makes it hard.</summary>
public record struct SoftJointLimitSpring(float Spring, float Damper);
