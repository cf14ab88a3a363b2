namespace Vexa.Platform.Physics;

/// <summary>What a configurable joint allows along or about one of its axes.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}
