using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>Turns its object steadily about a local axis.</summary>
public sealed class Spin : Component
{
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float Speed = 30f;

    protected override void Update() => Transform.Rotate(Axis, Speed * Time.DeltaTime);
}
