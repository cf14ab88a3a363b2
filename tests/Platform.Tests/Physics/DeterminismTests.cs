/*
 * Checks that the simulation gives the same bits for the same inputs, on one thread and on the
 * thread pool. Run builds a fresh scene, simulates three seconds and packs poses, event logs and
 * the number of pooled steps into an Outcome; AssertSame then compares two of them. Bodies are
 * created in the same order in each run, so list positions match body for body.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    private sealed record Outcome(List<Vector3> Positions, List<Quaternion> Rotations, List<string> Contacts, List<string> Triggers, int PooledSteps);

    /// <summary>
    /// Heaps of 27 boxes 3 m apart, dropped through a trigger zone onto the floor, with a contact listener and a
    /// spring joint; returns every body's pose, the contact log of one box and the zone's trigger log, in order.
    /// </summary>
    private static Outcome Run(int heaps, int? poolThreshold = null)
    {
        using var scene = new PhysicsScene();
        // With null the world keeps its own threshold.
        if (poolThreshold is int threshold) scene.World.ThreadPoolThreshold = threshold;
        scene.Floor(30f);
        var zone = scene.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 0.2f, 30f), trigger: true).SceneObject.AddComponent<ContactRecorder>();
        var bodies = new List<RigidBody>();
        for (int h = 0; h < heaps; h++)
        {
            // Integer division makes rows of four: heap 5 gets x = 1 * 3 - 4.5 = -1.5 and z = 1 *
            // 3 - 4.5 = -1.5.
            var centre = new Vector3(h % 4 * 3f - 4.5f, 0f, h / 4 * 3f - 4.5f);
            for (int i = 0; i < 27; i++)
            {
                // Three layers of 3 by 3, with gaps of 0.05 sideways and 0.1 upwards so that no
                // boxes overlap at the start. Box 13 has the indices 1, 1, 1 and is the middle of
                // its heap.
                RigidBody box = scene.Box($"Box {h}.{i}", centre + new Vector3(i % 3 * 0.55f - 0.5f, 2f + i / 9 * 0.6f, i / 3 % 3 * 0.55f - 0.5f), new Vector3(0.5f, 0.5f, 0.5f));
                box.AngularVelocity = new Vector3(i * 0.1f, h * 0.05f, 0.3f);
                bodies.Add(box);
            }
        }
        // The middle box of the first heap has neighbours on all sides, which makes its contact
        // log a sensitive one.
        var recorder = bodies[13].SceneObject.AddComponent<ContactRecorder>();
        bodies[26].SceneObject.AddComponent<SpringJoint>(s => s.Spring = 30f);
        scene.RunSeconds(3f);
        return new Outcome(bodies.Select(b => b.Position).ToList(), bodies.Select(b => b.Rotation).ToList(), recorder.Events, zone.Events, scene.World.PooledSteps);
    }

    private static void AssertSame(Outcome expected, Outcome actual)
    {
        // The vectors are compared without a tolerance, and the logs below in order, so a small
        // drift or a swapped callback fails.
        Assert.Equal(expected.Positions, actual.Positions);
        Assert.Equal(expected.Rotations, actual.Rotations);
        Assert.Equal(expected.Contacts, actual.Contacts);
        Assert.Equal(expected.Triggers, actual.Triggers);
        // Two empty logs would also be equal, so this makes sure there was something to compare.
        Assert.NotEmpty(expected.Contacts);
        Assert.NotEmpty(expected.Triggers);
    }

    [Fact]
    public void The_same_inputs_give_bit_identical_results()
    {
        Outcome first = Run(heaps: 1), again = Run(heaps: 1);

        AssertSame(first, again);
        Assert.Equal(0, first.PooledSteps);
    }

    [Fact]
    public void A_large_world_steps_on_the_thread_pool_with_the_bits_of_one_thread()
    {
        // int.MaxValue keeps the second run off the pool; the first uses the world's own threshold
        // with 12 * 27 = 324 boxes.
        Outcome pooled = Run(heaps: 12), single = Run(heaps: 12, poolThreshold: int.MaxValue);

        Assert.True(pooled.PooledSteps > 0, "324 awake boxes step on the pool");
        Assert.Equal(0, single.PooledSteps);
        AssertSame(single, pooled);
    }
}
