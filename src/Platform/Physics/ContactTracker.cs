using System.Numerics;
using Jitter2.Dynamics;

namespace Vexa.Platform.Physics;

/// <summary>
/// Touching collider pairs, from the solver's contact arbiters of the bodies that have listeners: enter in
/// the first step a pair touches, stay while it does, exit when it stops. Several arbiters of one pair (a mesh's
/// triangles, compound shapes) merge into one report.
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

        public readonly Collider A, B;
        public readonly Collision ForA, ForB;
        public int Seen;
        public bool Entered;
        public bool Awake;
    }

    private readonly struct ArbiterOrder : IComparer<Arbiter>
    {
        public int Compare(Arbiter? x, Arbiter? y)
        {
            ArbiterKey a = x!.Handle.Data.Key, b = y!.Handle.Data.Key;
            int c = a.Key1.CompareTo(b.Key1);
            return c != 0 ? c : a.Key2.CompareTo(b.Key2);
        }
    }

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly Dictionary<ulong, Collider> shapeOwners;
    private readonly List<Arbiter> arbiters = new();
    private readonly List<long> ended = new();
    private int stamp;

    public ContactTracker(Dictionary<ulong, Collider> shapeOwners) => this.shapeOwners = shapeOwners;

    public void Collect(List<PhysicsBody> bodies, PhysicsEventQueue events)
    {
        stamp++;
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody body = bodies[i];
            if (!body.Listening) continue;
            arbiters.Clear();
            foreach (Arbiter arbiter in body.Body.Contacts) arbiters.Add(arbiter);
            if (arbiters.Count > 1) InsertionSort.Sort(arbiters, default(ArbiterOrder));
            for (int j = 0; j < arbiters.Count; j++) Read(body, arbiters[j]);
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
                else if (pair.Awake)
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
    }

    private void Read(PhysicsBody body, Arbiter arbiter)
    {
        var body1 = (PhysicsBody)arbiter.Body1.Tag!;
        var body2 = (PhysicsBody)arbiter.Body2.Tag!;
        PhysicsBody other = body1 == body ? body2 : body1;
        // A pair between two listening bodies is read once, from the one created first.
        if (other.Listening && other.Id < body.Id) return;
        ref ContactData data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? c1) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? c2)) return;
        if (c1.Body != body1) (c1, c2) = (c2, c1);

        long key = ColliderPairs.Key(c1, c2);
        if (!pairs.TryGetValue(key, out Pair? pair))
        {
            (Collider first, Collider second) = ColliderPairs.Ordered(c1, c2);
            pair = new Pair(first, second);
            pairs.Add(key, pair);
        }
        bool firstIsBody1 = pair.A == c1;
        if (pair.Seen != stamp)
        {
            pair.ForA.ClearContacts();
            pair.ForB.ClearContacts();
            pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
            pair.Awake = body1.Body.IsActive || body2.Body.IsActive;
        }

        Vector3 position1 = body1.Body.Position, position2 = body2.Body.Position;
        Vector3 impulse = Vector3.Zero;
        bool touched = false;
        Vector3 firstPoint = default;
        for (int k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << k)) == 0) continue;
            ref ContactData.Contact contact = ref Contact(ref data, k);
            Vector3 p1 = position1 + (Vector3)contact.RelativePosition1;
            Vector3 p2 = position2 + (Vector3)contact.RelativePosition2;
            Vector3 n = contact.Normal;
            float separation = Vector3.Dot(p2 - p1, n);
            if (separation > TouchDistance) continue;
            Vector3 point = (p1 + p2) * 0.5f;
            if (!touched) firstPoint = point;
            touched = true;
            impulse += n * contact.Impulse;
            // Normals point from the other collider towards the one that hears about it.
            var forBody1 = new ContactPoint(point, -n, separation, c1, c2);
            var forBody2 = new ContactPoint(point, n, separation, c2, c1);
            (firstIsBody1 ? pair.ForA : pair.ForB).AddContact(forBody1);
            (firstIsBody1 ? pair.ForB : pair.ForA).AddContact(forBody2);
        }
        if (!touched) return;
        if (pair.Seen != stamp)
        {
            Vector3 v1 = PointVelocity(body1, firstPoint), v2 = PointVelocity(body2, firstPoint);
            pair.ForA.RelativeVelocity = firstIsBody1 ? v2 - v1 : v1 - v2;
            pair.ForB.RelativeVelocity = -pair.ForA.RelativeVelocity;
        }
        pair.Seen = stamp;
        // A positive normal impulse pushes body 2 along the normal and body 1 against it.
        pair.ForA.Impulse += firstIsBody1 ? -impulse : impulse;
        pair.ForB.Impulse += firstIsBody1 ? impulse : -impulse;
    }

    private static Vector3 PointVelocity(PhysicsBody body, Vector3 point)
        => body.PreVelocity + Vector3.Cross(body.PreAngularVelocity, point - (Vector3)body.Body.Position);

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
        for (int i = 0; i < ended.Count; i++) pairs.Remove(ended[i]);
        ended.Clear();
    }
}
