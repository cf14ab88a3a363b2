namespace Vexa.Platform.Physics;

/// <summary>A joint limit: metres for linear limits, degrees for angular ones.</summary>
public record struct SoftJointLimit(float Limit, float Bounciness = 0f, float ContactDistance = 0f);
