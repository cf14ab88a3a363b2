namespace Vexa.Platform.Physics;

/// <summary>
/// How hard a body tries not to pass through thin things. Every continuous mode turns on the solver's swept
/// contacts for the body; they differ only in name, kept so that scene content reads as authored.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
