/*
 * Turns the physics callbacks of its scene object into a list of strings such as "enter Floor" or
 * "trigger-exit Zone", in the order they arrive. Tests add it to an object before running the
 * scene, then read Events or call Count.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object hears.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Points and normals of all enters are appended to these two lists in step, so index 0 is the
    /// first contact of the first enter.
    /// </summary>
    public readonly List<Vector3> EnterPoints = new();
    public readonly List<Vector3> EnterNormals = new();
    /// <summary>
    /// Holds the latest enter only; a new one overwrites it.
    /// </summary>
    public Vector3 EnterRelativeVelocity;

    /// <summary>
    /// Matches by prefix: "enter" counts solid enters with any collider and leaves out
    /// "trigger-enter", while "enter Ball 1" would also count "enter Ball 10".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter " + collision.Collider.Name);
        for (int i = 0; i < collision.ContactCount; i++)
        {
            EnterPoints.Add(collision.GetContact(i).Point);
            EnterNormals.Add(collision.GetContact(i).Normal);
        }
        EnterRelativeVelocity = collision.RelativeVelocity;
    }

    protected override void OnCollisionStay(Collision collision) => Events.Add("stay " + collision.Collider.Name);

    protected override void OnCollisionExit(Collision collision) => Events.Add("exit " + collision.Collider.Name);

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter " + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("trigger-stay " + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("trigger-exit " + other.Name);
}
