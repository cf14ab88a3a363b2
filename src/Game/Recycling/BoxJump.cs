using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Game.Recycling;

/// <summary>A demonstration hop: from the origin to 10 m forward and back to the start every 5 s, 5 m high.</summary>
public sealed class BoxJump : Component
{
    /// <summary>Time within the current hop.</summary>
    public float animation;

    protected override void Update()
    {
        animation = (animation + Time.DeltaTime) % 5f;
        Transform.Position = MathParabola.Parabola(System.Numerics.Vector3.Zero, Rotations.Forward * 10f, 5f, animation / 5f);
    }
}
