using System.Numerics;
using Jitter2.Dynamics;

namespace Vexa.Platform.Physics;

/// <summary>
/// Touching collider pairs, from the solver's contact arbiters of the bodies that have listeners: enter in
/// the first step a pair touches, stay while it does, exit when it stops. Several arbiters of one pair (a mesh's
/// triangles, compound shapes) merge into one report. After each step <see cref="Read"/> looks at every
/// listener's arbiters (on the solver's threads after a pooled step: it only reads and writes the listener's
/// own list) and sets aside the few that need more than a mark; <see cref="Collect"/> then works through them
/// on the main thread, in the same order every run.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Contacts farther apart than this are speculative and do not count as touching.</summary>
    private const float TouchDistance = 0.02f;

    private sealed class Pair
    {
        public Pair(Collider a, Collider b)
        {
            A = a;
            B = b;
            ForA = new Collision(a, b);
            ForB = new Collision(b, a);
        }

        public Collider A, B;
        public readonly Collision ForA, ForB;
        public int Seen;
        public bool Entered;
        public bool Awake;

        /// <summary>Takes up another pair of colliders after this one ended.</summary>
        public void Reuse(Collider a, Collider b)
        {
            A = a;
            B = b;
            ForA.Reuse(a, b);
            ForB.Reuse(b, a);
            Seen = 0;
            Entered = Awake = false;
            HooksVersion = -1;
        }

        /// <summary>Either side has stay receivers, as of <see cref="HooksVersion"/>.</summary>
        public bool WantsStay;
        public int HooksVersion = -1;

        public void RefreshHooks(int version)
        {
            WantsStay = ((A.Receivers.Hooks | B.Receivers.Hooks) & ContactHooks.CollisionStay) != 0;
            HooksVersion = version;
        }
    }

    private readonly record struct Point(Vector3 Position, Vector3 Normal, float Separation, float Impulse);

    /// <summary>
    /// An arbiter a listener read, with its shape keys (so that sorting does not reach into the solver's memory),
    /// bodies and colliders; <see cref="Quiet"/> is its pair when that needs nothing but its mark.
    /// </summary>
    private readonly struct Reading(Arbiter arbiter, ArbiterKey shapes, PhysicsBody body1, PhysicsBody body2, Collider c1, Collider c2, Pair? quiet)
    {
        public readonly Arbiter Arbiter = arbiter;
        public readonly ulong Key1 = shapes.Key1, Key2 = shapes.Key2;
        public readonly PhysicsBody Body1 = body1, Body2 = body2;
        public readonly Collider C1 = c1, C2 = c2;
        public readonly Pair? Quiet = quiet;
    }

    private readonly struct ByKey : IComparer<Reading>
    {
        public int Compare(Reading a, Reading b)
        {
            int c = a.Key1.CompareTo(b.Key1);
            return c != 0 ? c : a.Key2.CompareTo(b.Key2);
        }
    }

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly Dictionary<ulong, Collider> shapeOwners;
    private readonly List<Reading> slow = new();
    private readonly List<PhysicsBody> listeners = new();
    private List<Reading>[] readings = Array.Empty<List<Reading>>();
    private readonly List<Point> points = new(4);
    private readonly List<long> ended = new();

    // Ended pairs come back into use once their exit reports have been delivered: those that ended in a step
    // were delivered after it; those that ended between steps go out after the next one.
    private readonly Stack<Pair> free = new();
    private readonly List<Pair> endedInStep = new(), endedBetween = new(), endedBefore = new();
    private int created, room;
    private bool collecting;
    private int stamp;
    private int hooksVersion;

    public ContactTracker(Dictionary<ulong, Collider> shapeOwners) => this.shapeOwners = shapeOwners;

    /// <summary>Receivers may have changed: pairs look at their sides' hooks again.</summary>
    public void HooksChanged() => hooksVersion++;

    /// <summary>The bodies with collision receivers, in the world's order; taken afresh before every step.</summary>
    public void ClearListeners() => listeners.Clear();

    public void Listen(PhysicsBody body) => listeners.Add(body);

    public int ListenerCount => listeners.Count;

    public PhysicsBody Listener(int index) => listeners[index];

    /// <summary>Grows the reading lists before a step, so that reading never has to.</summary>
    public void PrepareReading()
    {
        if (readings.Length >= listeners.Count) return;
        int old = readings.Length;
        Array.Resize(ref readings, Math.Max(listeners.Count, old * 2));
        for (int i = old; i < readings.Length; i++) readings[i] = new List<Reading>();
    }

    /// <summary>
    /// Reads the arbiters of listener <paramref name="index"/> that it reports (a pair of two listeners is read by
    /// the one created first). Only reads shared state; writes only that listener's list.
    /// </summary>
    public void Read(int index)
    {
        PhysicsBody body = listeners[index];
        List<Reading> list = readings[index];
        list.Clear();
        foreach (Arbiter arbiter in body.Body.Contacts)
        {
            var body1 = (PhysicsBody)arbiter.Body1.Tag!;
            var body2 = (PhysicsBody)arbiter.Body2.Tag!;
            PhysicsBody other = body1 == body ? body2 : body1;
            if (other.Listening && other.Id < body.Id) continue;
            ref ContactData data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            Collider? c1 = ColliderOf(body1, data.Key), c2 = ColliderOf(body2, data.Key);
            if (c1 == null || c2 == null) continue;
            pairs.TryGetValue(ColliderPairs.Key(c1, c2), out Pair? pair);
            // A pair that touched last step and whose sides want no stay reports needs nothing but its mark.
            bool quiet = pair is { Entered: true, WantsStay: false } && pair.HooksVersion == hooksVersion;
            list.Add(new Reading(arbiter, data.Key, body1, body2, c1, c2, quiet ? pair : null));
        }
    }

    public void Collect(PhysicsEventQueue events)
    {
        stamp++;
        Recycle();
        collecting = true;
        for (int i = 0; i < listeners.Count; i++)
        {
            List<Reading> list = readings[i];
            slow.Clear();
            for (int j = 0; j < list.Count; j++)
            {
                Reading reading = list[j];
                if (reading.Quiet != null) reading.Quiet.Seen = stamp;
                else slow.Add(reading);
            }
            // The solver keeps a body's contacts in a hash set: sorted by shape, the reports come in the same order every run.
            if (slow.Count > 1) InsertionSort.Sort(slow, default(ByKey));
            for (int j = 0; j < slow.Count; j++) Touch(slow[j], events);
        }

        if (pairs.Count == 0) return;
        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            Pair pair = entry.Value;
            if (pair.Seen == stamp)
            {
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    events.Collision(ContactHooks.CollisionEnter, pair.A, pair.ForA);
                    events.Collision(ContactHooks.CollisionEnter, pair.B, pair.ForB);
                }
                else if (pair.WantsStay && pair.Awake)
                {
                    events.Collision(ContactHooks.CollisionStay, pair.A, pair.ForA);
                    events.Collision(ContactHooks.CollisionStay, pair.B, pair.ForB);
                }
            }
            else
            {
                Exit(pair, events);
                ended.Add(entry.Key);
            }
        }
        RemoveEnded();
        collecting = false;
    }

    /// <summary>An arbiter that may begin a pair or feed its report: its touching points go into the pair's collisions.</summary>
    private void Touch(in Reading reading, PhysicsEventQueue events)
    {
        PhysicsBody body1 = reading.Body1, body2 = reading.Body2;
        Collider c1 = reading.C1, c2 = reading.C2;
        long key = ColliderPairs.Key(c1, c2);
        pairs.TryGetValue(key, out Pair? pair);
        if (pair != null && pair.HooksVersion != hooksVersion) pair.RefreshHooks(hooksVersion);
        if (pair is { Entered: true, WantsStay: false })
        {
            pair.Seen = stamp;
            return;
        }

        ref ContactData data = ref reading.Arbiter.Handle.Data;
        Vector3 position1 = body1.Body.Position, position2 = body2.Body.Position;
        points.Clear();
        for (int k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << k)) == 0) continue;
            ref ContactData.Contact contact = ref Contact(ref data, k);
            Vector3 p1 = position1 + (Vector3)contact.RelativePosition1;
            Vector3 p2 = position2 + (Vector3)contact.RelativePosition2;
            Vector3 n = contact.Normal;
            float separation = Vector3.Dot(p2 - p1, n);
            if (separation <= TouchDistance) points.Add(new Point((p1 + p2) * 0.5f, n, separation, contact.Impulse));
        }
        if (points.Count == 0) return;
        if (pair == null)
        {
            (Collider first, Collider second) = ColliderPairs.Ordered(c1, c2);
            if (free.TryPop(out Pair? reused)) reused.Reuse(first, second);
            else reused = Create(first, second, events);
            pair = reused;
            pair.RefreshHooks(hooksVersion);
            pairs.Add(key, pair);
        }
        bool firstIsBody1 = pair.A == c1;
        Collision forBody1 = firstIsBody1 ? pair.ForA : pair.ForB, forBody2 = firstIsBody1 ? pair.ForB : pair.ForA;
        if (pair.Seen != stamp)
        {
            pair.Seen = stamp;
            pair.ForA.ClearContacts();
            pair.ForB.ClearContacts();
            pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
            pair.Awake = Awake(body1) || Awake(body2);
            Vector3 at = points[0].Position;
            Vector3 relative = PointVelocity(body2, at) - PointVelocity(body1, at);
            forBody1.RelativeVelocity = relative;
            forBody2.RelativeVelocity = -relative;
        }
        for (int i = 0; i < points.Count; i++)
        {
            Point p = points[i];
            // Normals point from the other collider towards the one that hears about it; a positive normal
            // impulse pushes body 2 along the normal and body 1 against it.
            forBody1.AddContact(new ContactPoint(p.Position, -p.Normal, p.Separation, c1, c2));
            forBody2.AddContact(new ContactPoint(p.Position, p.Normal, p.Separation, c2, c1));
            forBody1.Impulse -= p.Normal * p.Impulse;
            forBody2.Impulse += p.Normal * p.Impulse;
        }
    }

    /// <summary>
    /// A pair beyond all made so far. The collections it passes through on its way back to <see cref="free"/>
    /// grow with it, so that ending and recycling pairs never has to, and so does the queue for its reports.
    /// </summary>
    private Pair Create(Collider first, Collider second, PhysicsEventQueue events)
    {
        if (++created > room)
        {
            room = Math.Max(16, 2 * room);
            pairs.EnsureCapacity(room);
            ended.EnsureCapacity(room);
            free.EnsureCapacity(room);
            endedInStep.EnsureCapacity(room);
            endedBetween.EnsureCapacity(room);
            endedBefore.EnsureCapacity(room);
        }
        events.Reserve(2);
        return new Pair(first, second);
    }

    /// <summary>Whether a body is simulated: rigid bodies know it from the step just written back.</summary>
    private static bool Awake(PhysicsBody body) => body.Rigid != null ? body.WasActive : body.Body.IsActive;

    /// <summary>The collider of <paramref name="body"/> that one of the arbiter's two shapes belongs to.</summary>
    private Collider? ColliderOf(PhysicsBody body, ArbiterKey key)
    {
        if (body.Colliders.Count == 1) return body.Colliders[0];
        if (shapeOwners.TryGetValue(key.Key1, out Collider? c) && c.Body == body) return c;
        return shapeOwners.TryGetValue(key.Key2, out c) && c.Body == body ? c : null;
    }

    /// <summary>A body's velocity at a point: from before the step for listening bodies, else (not kept for them) after it.</summary>
    private static Vector3 PointVelocity(PhysicsBody body, Vector3 point)
    {
        Vector3 linear = body.Listening ? body.PreVelocity : body.Body.Velocity;
        Vector3 angular = body.Listening ? body.PreAngularVelocity : body.Body.AngularVelocity;
        return linear + Vector3.Cross(angular, point - (Vector3)body.Body.Position);
    }

    private static ref ContactData.Contact Contact(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>A collider leaves the world: its contacts end now, and both sides hear it.</summary>
    public void RemoveCollider(Collider collider, PhysicsEventQueue events)
    {
        if (pairs.Count == 0) return;
        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            if (entry.Value.A != collider && entry.Value.B != collider) continue;
            if (entry.Value.Entered) Exit(entry.Value, events);
            ended.Add(entry.Key);
        }
        RemoveEnded();
    }

    private static void Exit(Pair pair, PhysicsEventQueue events)
    {
        if (!pair.Entered) return;
        events.Collision(ContactHooks.CollisionExit, pair.A, pair.ForA);
        events.Collision(ContactHooks.CollisionExit, pair.B, pair.ForB);
    }

    private void RemoveEnded()
    {
        List<Pair> retired = collecting ? endedInStep : endedBetween;
        for (int i = 0; i < ended.Count; i++)
            if (pairs.Remove(ended[i], out Pair? pair)) retired.Add(pair);
        ended.Clear();
    }

    private void Recycle()
    {
        foreach (Pair pair in endedInStep) free.Push(pair);
        foreach (Pair pair in endedBefore) free.Push(pair);
        endedInStep.Clear();
        endedBefore.Clear();
        endedBefore.AddRange(endedBetween);
        endedBetween.Clear();
    }
}
