using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>A fresh engine stepping exactly one physics step per frame, with helpers for small scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene()
    {
        Fixture = new EngineFixture(new EngineOptions { FixedDeltaTime = Step });
        // The engine's first frame is at time 0 and runs no fixed step; after it every frame runs one.
        Fixture.Step(1, Step);
    }

    public EngineFixture Fixture { get; }

    public Engine Engine => Fixture.Engine;

    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Run(int steps = 1) => Fixture.Step(steps, Step);

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    /// <summary>A static box whose top face is at y = 0.</summary>
    public BoxCollider Floor(float size = 20f)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        return floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    public RigidBody Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(s => s.Radius = radius);
        return obj.AddComponent<RigidBody>(r => r.Mass = mass);
    }

    public RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj.AddComponent<RigidBody>(r => r.Mass = mass);
    }

    public void Dispose() => Fixture.Dispose();
}
