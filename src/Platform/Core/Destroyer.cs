/*
 * Queues scene objects and components for destruction, which happens when Engine.Step calls Flush
 * near the end of the frame. Schedule flags and queues immediate requests in pending, but parks
 * timed ones in delayed. Flush passes the due ones back through Schedule, then drains pending
 * through the engine's Lifecycle.
 */
namespace Vexa.Platform.Core;

/// <summary>Destruction requested during a frame, carried out at its end (or once a delay has passed).</summary>
internal sealed class Destroyer
{
    private readonly struct Delayed(object target, double due)
    {
        public readonly object Target = target;
        public readonly double Due = due;
    }

    private readonly Engine engine;
    private List<object> pending = new();
    private List<object> batch = new();
    private readonly List<Delayed> delayed = new();

    public Destroyer(Engine engine) => this.engine = engine;

    public void Schedule(object target, float delay)
    {
        if (delay > 0f)
        {
            // Due counts scaled time, so a time scale of 0 holds it back; PendingDestroy stays
            // unset until then.
            delayed.Add(new Delayed(target, engine.Clock.TimeExact + delay));
            return;
        }
        switch (target)
        {
            case SceneObject obj when !obj.PendingDestroy:
                obj.PendingDestroy = true;
                pending.Add(obj);
                break;
            case Component c when !c.PendingDestroy:
                c.PendingDestroy = true;
                pending.Add(c);
                break;
        }
    }

    /// <summary>Destroys everything due; hooks that destroy more get it done in the same pass.</summary>
    public void Flush()
    {
        double now = engine.Clock.TimeExact;
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].Due > now + 1e-9) continue;
            object target = delayed[i].Target;
            delayed.RemoveAt(i);
            Schedule(target, 0f);
        }
        // Swapping lets hooks add to pending while batch is enumerated; adding to the enumerated
        // list would throw.
        while (pending.Count > 0)
        {
            (pending, batch) = (batch, pending);
            foreach (object target in batch)
            {
                if (target is SceneObject obj) engine.Lifecycle.DestroyObject(obj);
                else engine.Lifecycle.DestroyComponent((Component)target);
            }
            batch.Clear();
        }
    }
}
