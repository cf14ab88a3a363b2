using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Parallel = Jitter2.Parallelization.Parallel;
using Vexa.Platform.Core;
using JWorld = Jitter2.World;

namespace Vexa.Platform.Physics;

/// <summary>
/// One engine's physics: the solver world, its bodies, colliders and joints. Added to the engine by the first
/// collider or rigid body. In every fixed step it takes in transforms that were moved, applies forces, kinematic
/// moves and joint settings, steps the solver in its deterministic mode, writes poses back to the transforms and
/// then delivers the contact, trigger and joint-break callbacks of the step, all on the main thread. A step with
/// at least <see cref="ThreadPoolThreshold"/> awake bodies runs on the solver's thread pool, with bit-identical
/// results. On the pool's threads the collision filter reads settings and records trigger pairs, and at the end of
/// the step the threads read the bodies' poses and the listeners' contacts into the physics' own records; nothing
/// there touches a scene object.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> rigidBodies = new();
    private readonly List<PhysicsBody> touched = new(), parented = new(), working = new();
    private readonly List<Joint> joints = new();
    private readonly List<Arbiter> parting = new();
    private List<Collider>? spareColliders = new();
    private int nextBodyId;
    private int interpolated;
    private int receiversVersion = -1;
    private int awakeBodies;
    private float lastStep = -1f;
    private bool pooled, read;
    private readonly Action<Parallel.Batch> readPoses, readContacts;
    private PoseWrite[] writes = Array.Empty<PoseWrite>();
    private int awakeCount;

    public PhysicsWorld()
    {
        Jitter = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f),
        };
        Triggers = new TriggerTracker(Events);
        Filter = new CollisionFilter(Triggers);
        Jitter.BroadPhaseFilter = Filter;
        Contacts = new ContactTracker(ShapeOwners);
        Queries = new SceneQueries(this);
        readPoses = ReadPoses;
        readContacts = ReadContacts;
        Jitter.PostStep += OnSolverStepped;
    }

    /// <summary>The physics of the current engine (created on first use).</summary>
    public static PhysicsWorld Current => Of(Engine.Current);

    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem<PhysicsWorld>();

    internal JWorld Jitter { get; }

    internal CollisionFilter Filter { get; }

    internal TriggerTracker Triggers { get; }

    internal ContactTracker Contacts { get; }

    internal SceneQueries Queries { get; }

    internal PhysicsEventQueue Events { get; } = new();

    internal Dictionary<ulong, Collider> ShapeOwners { get; } = new();

    /// <summary>World gravity, m/s²; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers; true unless changed.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Velocity and position iterations of the solver per step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => Jitter.SolverIterations;
        set => Jitter.SolverIterations = value;
    }

    /// <summary>Substeps per fixed step (1 unless changed); more make joints and stacks stiffer.</summary>
    public int Substeps
    {
        get => Jitter.SubstepCount;
        set => Jitter.SubstepCount = value;
    }

    /// <summary>
    /// How many awake dynamic bodies make a step run on the solver's thread pool (256 unless changed). Smaller
    /// worlds step faster on one thread, where the pool's wake-up costs more than it saves. 0 pools every step,
    /// <see cref="int.MaxValue"/> none; either way the results are the same to the bit.
    /// </summary>
    public int ThreadPoolThreshold { get; set; } = 256;

    /// <summary>How many steps ran on the thread pool.</summary>
    internal int PooledSteps { get; private set; }

    /// <summary>Whether resting bodies go to sleep; true unless changed.</summary>
    public bool AllowSleeping
    {
        get => Jitter.AllowDeactivation;
        set => Jitter.AllowDeactivation = value;
    }

    // ---- Layers and ignored pairs ---------------------------------------------------------------------------

    /// <summary>Makes colliders on two layers pass through each other (or collide again). Touching pairs part at once.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Filter.Layers.Set(layerA, layerB, !ignore);
        if (!ignore) return;
        foreach (PhysicsBody body in bodies)
            foreach (Collider c in body.Colliders)
            {
                int layer = c.SceneObjectOrNull!.Layer;
                if (layer == layerA || layer == layerB) PartArbiters(c, new IgnoredLayer(Filter.Layers, layer));
            }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Filter.Layers.Collides(layerA, layerB);

    /// <summary>
    /// Makes two colliders pass through each other (or collide again). It takes effect at once, also for a pair
    /// that touches now (its contact ends with an exit in the next step). Forgotten when either collider is disabled.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        Filter.SetIgnored(a, b, ignore);
        if (!ignore) return;
        PartArbiters(a, new SameCollider(b));
        Triggers.RemovePair(a, b, Events);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => Filter.IsIgnored(a, b);

    /// <summary>Which colliders on the other side of a contact part from the collider it touches.</summary>
    private interface IPartingMatch
    {
        bool Parts(Collider other);
    }

    private readonly struct IgnoredLayer(LayerCollisionMatrix layers, int layer) : IPartingMatch
    {
        public bool Parts(Collider other) => !layers.Collides(layer, other.SceneObjectOrNull!.Layer);
    }

    private readonly struct SameCollider(Collider collider) : IPartingMatch
    {
        public bool Parts(Collider other) => other == collider;
    }

    private readonly struct OnBody(PhysicsBody body) : IPartingMatch
    {
        public bool Parts(Collider other) => other.Body == body;
    }

    /// <summary>
    /// Removes the solver contacts between <paramref name="collider"/> and the colliders <paramref name="match"/> picks,
    /// waking both sides. Grabs and joints part bodies while playing: nothing here allocates.
    /// </summary>
    private void PartArbiters<TMatch>(Collider collider, TMatch match) where TMatch : struct, IPartingMatch
    {
        PhysicsBody? body = collider.Body;
        if (body == null) return;
        foreach (Arbiter arbiter in body.Body.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if (!ShapeOwners.TryGetValue(data.Key.Key1, out Collider? c1) || !ShapeOwners.TryGetValue(data.Key.Key2, out Collider? c2)) continue;
            Collider? other = c1 == collider ? c2 : c2 == collider ? c1 : null;
            if (other != null && match.Parts(other)) parting.Add(arbiter);
        }
        foreach (Arbiter arbiter in parting)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            Jitter.Remove(arbiter);
        }
        parting.Clear();
    }

    /// <summary>Ends the contacts between two bodies that have just been joined.</summary>
    internal void PartBodies(PhysicsBody a, PhysicsBody b)
    {
        foreach (Collider c in a.Colliders) PartArbiters(c, new OnBody(b));
    }

    /// <summary>Takes in transforms moved since the last step now, so that queries see them before the next step.</summary>
    public void SyncTransforms()
    {
        foreach (PhysicsBody body in bodies) SyncFromTransform(body);
    }

    // ---- Registration -----------------------------------------------------------------------------------------

    internal void AddCollider(Collider collider)
    {
        if (collider.Body != null || collider.SceneObjectOrNull is not { Live: true } || !collider.IsActiveAndEnabled) return;
        collider.World = this;
        collider.StepLayer = collider.SceneObjectOrNull.Layer;
        PhysicsBody body;
        bool created = false;
        if (collider is CharacterController controller)
        {
            body = new PhysicsBody(this, nextBodyId++, controller.Transform, MotionType.Kinematic) { Controller = controller };
            created = true;
        }
        else if (FindRigidBody(collider.Transform) is { Body: { } owner }) body = owner;
        else
        {
            body = new PhysicsBody(this, nextBodyId++, collider.Transform, MotionType.Static);
            created = true;
        }
        collider.Body = body;
        body.Colliders.Add(collider);
        collider.Receivers.Invalidate();
        RefreshListening(body);
        ReceiversChanged();
        ApplyMaterial(body);
        body.RebuildShapes();
        body.ReadTransform();
        if (created) Added(body);
        else body.Body.SetActivationState(true);
    }

    internal void RemoveCollider(Collider collider)
    {
        PhysicsBody? body = collider.Body;
        if (body == null) return;
        Contacts.RemoveCollider(collider, Events);
        Triggers.RemoveCollider(collider, Events);
        Filter.Forget(collider);
        body.DetachCollider(collider);
        if (body.IsStatic || body.Controller == collider) RemoveBody(body);
        else
        {
            body.ReadTransform();
            RefreshListening(body);
            ReceiversChanged();
            body.Body.SetActivationState(true);
        }
        collider.Body = null;
        collider.World = null;
    }

    internal void AddRigidBody(RigidBody rigid)
    {
        if (rigid.Body != null) return;
        var body = new PhysicsBody(this, nextBodyId++, rigid.Transform, rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic) { Rigid = rigid };
        rigid.Body = body;
        rigid.World = this;
        rigid.Configure(body);
        body.RebuildShapes();
        body.ReadTransform();
        Added(body);
        rigidBodies.Add(body);
        if (rigid.Interpolation == RigidBodyInterpolation.Interpolate) interpolated++;
        // Colliders below that were static (or belonged to a body higher up) now belong to this one.
        foreach (Collider c in rigid.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c is CharacterController || c.Body == null || c.Body == body || FindRigidBody(c.Transform) != rigid) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
    }

    internal void RemoveRigidBody(RigidBody rigid)
    {
        PhysicsBody? body = rigid.Body;
        if (body == null) return;
        if (rigid.Interpolation == RigidBodyInterpolation.Interpolate) interpolated--;
        // Pieces come and go while playing: the list of colliders to move is reused (taken out while in use,
        // in case moving them disables another body).
        List<Collider> colliders = spareColliders ?? new List<Collider>();
        spareColliders = null;
        colliders.AddRange(body.Colliders);
        foreach (Collider c in colliders) RemoveCollider(c);
        // Keep the velocities before the solver frees the body.
        rigid.Detached();
        RemoveBody(body);
        // Its colliders stay in the world as static ones, or join a rigid body higher up.
        foreach (Collider c in colliders) AddCollider(c);
        colliders.Clear();
        spareColliders = colliders;
    }

    private void Added(PhysicsBody body)
    {
        bodies.Add(body);
        // The lists of bodies to look at before a step grow with the world, not when many bodies move at once.
        touched.EnsureCapacity(bodies.Count);
        parented.EnsureCapacity(bodies.Count);
        working.EnsureCapacity(bodies.Count);
        if (body.Parented) parented.Add(body);
    }

    /// <summary>A transform was written by someone else: its body takes it in before the next step.</summary>
    internal void TransformTouched(PhysicsBody body)
    {
        if (body.Touched) return;
        body.Touched = true;
        touched.Add(body);
    }

    /// <summary>A rigid body has forces, moves or settings for the next step.</summary>
    internal void HasWork(PhysicsBody body)
    {
        if (body.Working) return;
        body.Working = true;
        working.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (Joint joint in joints) joint.BodyRemoved(body);
        body.Removed = true;
        body.Detach();
        ReceiversChanged();
        Jitter.Remove(body.Body);
        bodies.Remove(body);
        if (body.Rigid != null) rigidBodies.Remove(body);
    }

    internal void AddJoint(Joint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.TearDown();
        joints.Remove(joint);
    }

    /// <summary>The nearest enabled rigid body on this transform or above it.</summary>
    internal static RigidBody? FindRigidBody(Transform start)
    {
        for (Transform? t = start; t != null; t = t.Parent)
        {
            RigidBody? rigid = t.SceneObject.GetComponent<RigidBody>();
            if (rigid is { IsActiveAndEnabled: true }) return rigid;
        }
        return null;
    }

    internal void ColliderTriggerChanged(Collider collider)
    {
        PhysicsBody? body = collider.Body;
        if (body == null) return;
        RemoveCollider(collider);
        AddCollider(collider);
    }

    internal void ColliderMaterialChanged(Collider collider)
    {
        if (collider.Body != null) ApplyMaterial(collider.Body);
    }

    internal void InterpolationChanged(bool on) => interpolated += on ? 1 : -1;

    /// <summary>The solver combines per-body values by their maximum; pairs that need another combination get theirs when they meet.</summary>
    private void ApplyMaterial(PhysicsBody body)
    {
        PhysicMaterial material = (body.Colliders.Count > 0 ? body.Colliders[0].MaterialOrNull : null) ?? PhysicMaterial.Fallback;
        body.Body.Friction = material.DynamicFriction;
        body.Body.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
        bool custom = false;
        foreach (Collider c in body.Colliders) custom |= c.MaterialOrNull != null;
        if (custom == body.CombinesMaterials) return;
        body.CombinesMaterials = custom;
        if (custom) body.Body.BeginCollide += CombineMaterials;
        else body.Body.BeginCollide -= CombineMaterials;
    }

    private void CombineMaterials(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!ShapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !ShapeOwners.TryGetValue(data.Key.Key2, out Collider? b)) return;
        PhysicMaterial ma = a.MaterialOrNull ?? PhysicMaterial.Fallback, mb = b.MaterialOrNull ?? PhysicMaterial.Fallback;
        data.Friction = PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        data.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
    }

    private static void RefreshListening(PhysicsBody body)
    {
        bool listening = false;
        foreach (Collider c in body.Colliders)
        {
            c.Receivers.Refresh(c.SceneObjectOrNull!, body.Rigid?.SceneObjectOrNull);
            listening |= (c.Receivers.Hooks & ContactHooks.Collision) != 0;
        }
        body.Listening = listening;
    }

    // ---- The step ---------------------------------------------------------------------------------------------

    protected internal override void OnAttached() => Engine.BeforeRender += Interpolate;

    protected internal override void OnFixedStep(float deltaTime)
    {
        // Receivers only change when components come or go; with every layer colliding the filter never reads layers.
        bool refresh = Engine.ComponentsVersion != receiversVersion;
        receiversVersion = Engine.ComponentsVersion;
        if (refresh) Contacts.HooksChanged();
        bool layers = !Filter.Layers.AllCollide;
        if (deltaTime != lastStep)
        {
            // Drag turns into a factor per step.
            lastStep = deltaTime;
            for (int i = 0; i < rigidBodies.Count; i++) rigidBodies[i].StepWork = true;
        }
        TakeInChanges(deltaTime, refresh, layers);
        Contacts.PrepareReading();
        if (writes.Length < rigidBodies.Count) Array.Resize(ref writes, Math.Max(rigidBodies.Count, 2 * writes.Length));
        // Joints connect and take their settings once the bodies stand where their transforms say.
        for (int i = 0; i < joints.Count; i++) joints[i].BeforeStep(deltaTime);
        pooled = awakeBodies >= ThreadPoolThreshold;
        read = false;
        Jitter.Step(deltaTime, multiThread: pooled);
        if (!read) ReadStepped();
        if (pooled) PooledSteps++;
        awakeBodies = awakeCount;
        WriteBack();
        for (int i = joints.Count - 1; i >= 0; i--) joints[i].AfterStep(deltaTime, Events);
        Triggers.Collect(Events);
        Contacts.Collect(Events);
        Events.Deliver();
    }

    /// <summary>
    /// Before the solver steps: the bodies take in what changed since the last step — receivers and layers when
    /// components came or went (or the layer matrix is in use), transforms that someone wrote or that hang under a
    /// parent, and forces, moves and settings of rigid bodies — and the listeners keep their velocities.
    /// </summary>
    private void TakeInChanges(float deltaTime, bool refresh, bool layers)
    {
        if (refresh || layers)
        {
            // Layers and receivers are read from every body (rare: components came or went, or the layer matrix is in use).
            Contacts.ClearListeners();
            for (int i = 0; i < bodies.Count; i++)
            {
                PhysicsBody body = bodies[i];
                if (layers) body.RefreshLayers();
                if (refresh) RefreshReceivers(body);
                if (body.Listening) Contacts.Listen(body);
            }
        }
        // Only transforms that someone wrote, or that hang under a parent, can have moved.
        for (int i = 0; i < touched.Count; i++)
        {
            PhysicsBody body = touched[i];
            body.Touched = false;
            if (body.Removed) continue;
            SyncFromTransform(body);
            if (!body.Parented && body.Transform.Parent != null)
            {
                body.Parented = true;
                parented.Add(body);
            }
        }
        touched.Clear();
        SyncParented();
        TakeWork(deltaTime);
        for (int i = 0; i < Contacts.ListenerCount; i++)
        {
            PhysicsBody body = Contacts.Listener(i);
            Jitter2.Dynamics.RigidBody jitter = body.Body;
            body.PreVelocity = jitter.Velocity;
            body.PreAngularVelocity = jitter.AngularVelocity;
        }
    }

    private void SyncParented()
    {
        int kept = 0;
        for (int i = 0; i < parented.Count; i++)
        {
            PhysicsBody body = parented[i];
            if (body.Removed || body.Transform.Parent == null)
            {
                body.Parented = false;
                continue;
            }
            SyncFromTransform(body);
            parented[kept++] = body;
        }
        parented.RemoveRange(kept, parented.Count - kept);
    }

    /// <summary>Rigid bodies with forces, moves or new settings hand them to the solver; kinematic ones stay in the list.</summary>
    private void TakeWork(float deltaTime)
    {
        int kept = 0;
        for (int i = 0; i < working.Count; i++)
        {
            PhysicsBody body = working[i];
            if (!body.Removed && body.StepWork) body.Rigid!.BeforeStep(deltaTime);
            if (!body.Removed && body.StepWork) working[kept++] = body;
            else body.Working = false;
        }
        working.RemoveRange(kept, working.Count - kept);
    }

    /// <summary>
    /// At the end of the solver's step, while a pool's threads are still awake, they read what the step left:
    /// the rigid bodies' poses and the listeners' arbiters. Neither touches a scene object.
    /// </summary>
    private void OnSolverStepped(TimeStep step)
    {
        if (!pooled)
        {
            ReadStepped();
            return;
        }
        read = true;
        awakeCount = 0;
        // Poses are light and listeners heavy: each is split over all the threads.
        int tasks = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        Parallel.ForBatch(0, rigidBodies.Count, tasks, readPoses, execute: false);
        Parallel.ForBatch(0, Contacts.ListenerCount, tasks, readContacts);
    }

    private void ReadStepped()
    {
        read = true;
        awakeCount = 0;
        ReadPoses(new Parallel.Batch(0, rigidBodies.Count));
        ReadContacts(new Parallel.Batch(0, Contacts.ListenerCount));
    }

    private void ReadPoses(Parallel.Batch batch)
    {
        int awake = 0;
        for (int i = batch.Start; i < batch.End; i++)
            if (rigidBodies[i].ReadStep(ref writes[i])) awake++;
        Interlocked.Add(ref awakeCount, awake);
    }

    private void ReadContacts(Parallel.Batch batch)
    {
        for (int i = batch.Start; i < batch.End; i++) Contacts.Read(i);
    }

    /// <summary>Writes the stepped poses to the transforms; kinematic moves end here.</summary>
    private void WriteBack()
    {
        PhysicsBody.WriteAll(rigidBodies, writes);
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            if (!writes[i].Kinematic) continue;
            PhysicsBody body = rigidBodies[i];
            body.Rigid!.FinishKinematicMove();
            Quaternion rotation = body.Body.Orientation;
            body.Stepped(body.TransformPosition, rotation);
        }
    }

    private void SyncFromTransform(PhysicsBody body)
    {
        if (!body.TransformMoved()) return;
        if (body.ScaleChanged()) body.RebuildShapes();
        body.ReadTransform();
        if (body.Rigid != null)
        {
            body.Body.SetActivationState(true);
            body.ResetInterpolation();
        }
    }

    private static void RefreshReceivers(PhysicsBody body)
    {
        List<Collider> colliders = body.Colliders;
        SceneObject? rigidObject = body.Rigid?.SceneObjectOrNull;
        bool changed = false;
        for (int i = 0; i < colliders.Count; i++) changed |= colliders[i].Receivers.Refresh(colliders[i].SceneObjectOrNull!, rigidObject);
        if (changed) RefreshListening(body);
    }

    /// <summary>Bodies and colliders came or went: receivers are looked at again in the next step.</summary>
    private void ReceiversChanged() => receiversVersion = -1;

    /// <summary>Before rendering, interpolated bodies show a blend of their last two stepped poses.</summary>
    private void Interpolate()
    {
        if (interpolated <= 0) return;
        EngineClock clock = Engine.Clock;
        float t = clock.FixedDeltaTime > 0f ? (float)Math.Clamp((clock.TimeExact - clock.FixedTimeExact) / clock.FixedDeltaTime, 0.0, 1.0) : 1f;
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody body = bodies[i];
            RigidBody? rigid = body.Rigid;
            if (rigid is not { Interpolation: RigidBodyInterpolation.Interpolate } || body.TransformMoved()) continue;
            body.WriteTransform(Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, t), Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, t));
        }
    }

    protected internal override void OnShutdown()
    {
        Engine.BeforeRender -= Interpolate;
        Jitter.Dispose();
    }
}
