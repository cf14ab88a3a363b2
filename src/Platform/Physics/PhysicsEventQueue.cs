namespace Vexa.Platform.Physics;

/// <summary>
/// Callbacks collected during a physics step (or while colliders left the world) and delivered on the main
/// thread after the step, in the order they were collected.
/// </summary>
internal sealed class PhysicsEventQueue
{
    private readonly struct Entry(ContactHooks hook, ContactReceivers receivers, Collision? collision, Collider? other, float force)
    {
        public readonly ContactHooks Hook = hook;
        public readonly ContactReceivers Receivers = receivers;
        public readonly Collision? Collision = collision;
        public readonly Collider? Other = other;
        public readonly float Force = force;
    }

    private List<Entry> pending = new();
    private List<Entry> delivering = new();
    private int reserved;

    /// <summary>
    /// Room for <paramref name="count"/> more callbacks per delivery, taken when a pair that reports is first
    /// made, so that a step in which many pairs report at once does not have to grow the queue.
    /// </summary>
    public void Reserve(int count)
    {
        reserved += count;
        pending.EnsureCapacity(reserved);
        delivering.EnsureCapacity(reserved);
    }

    public void Collision(ContactHooks hook, Collider self, Collision collision)
    {
        if ((self.Receivers.Hooks & hook) != 0) pending.Add(new Entry(hook, self.Receivers, collision, null, 0f));
    }

    public void Trigger(ContactHooks hook, Collider self, Collider other)
    {
        if ((self.Receivers.Hooks & hook) != 0) pending.Add(new Entry(hook, self.Receivers, null, other, 0f));
    }

    public void JointBreak(ContactReceivers receivers, float force)
    {
        if ((receivers.Hooks & ContactHooks.JointBreak) != 0) pending.Add(new Entry(ContactHooks.JointBreak, receivers, null, null, force));
    }

    /// <summary>Delivers what was collected; callbacks raised meanwhile wait for the next delivery.</summary>
    public void Deliver()
    {
        if (pending.Count == 0) return;
        (pending, delivering) = (delivering, pending);
        for (int i = 0; i < delivering.Count; i++)
        {
            Entry e = delivering[i];
            e.Receivers.Deliver(e.Hook, e.Collision, e.Other, null, e.Force);
        }
        delivering.Clear();
    }
}
