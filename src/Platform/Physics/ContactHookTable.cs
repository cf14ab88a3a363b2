/*
 * Maps a component type to flags for the physics hooks it overrides, so that Component asks by
 * reflection only until it has stored the answer.
 */
using System.Collections.Concurrent;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>Per component type, which physics hooks it overrides; found by reflection once per type.</summary>
internal static class ContactHookTable
{
    private static readonly ConcurrentDictionary<ComponentTypeInfo, ContactHooks> cache = new();

    /// <summary>
    /// Threads racing on a new type may both run the lambda, but one result is kept. The strings
    /// must match the virtual methods of Component: a hook renamed only there would no longer be
    /// found.
    /// </summary>
    public static ContactHooks Of(ComponentTypeInfo type) => cache.GetOrAdd(type, static t =>
    {
        ContactHooks hooks = ContactHooks.None;
        if (t.Overrides("OnCollisionEnter")) hooks |= ContactHooks.CollisionEnter;
        if (t.Overrides("OnCollisionStay")) hooks |= ContactHooks.CollisionStay;
        if (t.Overrides("OnCollisionExit")) hooks |= ContactHooks.CollisionExit;
        if (t.Overrides("OnTriggerEnter")) hooks |= ContactHooks.TriggerEnter;
        if (t.Overrides("OnTriggerStay")) hooks |= ContactHooks.TriggerStay;
        if (t.Overrides("OnTriggerExit")) hooks |= ContactHooks.TriggerExit;
        if (t.Overrides("OnControllerColliderHit")) hooks |= ContactHooks.ControllerHit;
        if (t.Overrides("OnJointBreak")) hooks |= ContactHooks.JointBreak;
        return hooks;
    });
}
