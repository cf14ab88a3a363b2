using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// What a collision callback is told about the other side of a contact. The instance belongs to the touching
/// pair and is refreshed every step while the pair touches, and serves another pair after this one ended: copy
/// what must outlive the callback.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(4);

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider whose components receive this callback.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>The scene object of the collider that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the collider that was hit; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>
    /// The other side's velocity minus this side's at the first contact point when the pair began touching in
    /// this step or earlier; taken from just before the step for sides that listen to contacts, so that it is
    /// the speed of impact.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied to resolve the contact this step (N·s), along the normals.</summary>
    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    internal void ClearContacts() => contacts.Clear();

    /// <summary>Serves another pair once this one's reports have all been delivered.</summary>
    internal void Reuse(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        contacts.Clear();
        RelativeVelocity = Impulse = Vector3.Zero;
    }

    internal void AddContact(in ContactPoint contact) => contacts.Add(contact);

    public override string ToString() => $"Collision({ThisCollider.Name} with {Collider.Name}, {contacts.Count} contacts)";
}
