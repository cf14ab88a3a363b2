/*
 * One bit per hook, so that sets can be united with OR and tested with a mask.
 */
namespace Vexa.Platform.Physics;

/// <summary>The physics hooks a component type overrides.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    ControllerHit = 64,
    JointBreak = 128,
    /// <summary>
    /// Not looked up yet, unlike None, which is a finished answer.
    /// </summary>
    Unknown = 1 << 30,
    Collision = CollisionEnter | CollisionStay | CollisionExit,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
}
