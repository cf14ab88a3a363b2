using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>Circles its object around a centre and bobs it up and down.</summary>
public sealed class Hover : Component
{
    public Vector3 Centre;
    public float Radius = 1f;
    /// <summary>Degrees per second around the centre.</summary>
    public float Speed = 40f;
    public float BobHeight = 0.2f;
    public float Phase;

    protected override void Update()
    {
        float angle = (Phase + Speed * Time.Now) * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Sin(angle) * Radius, MathF.Sin(angle * 2f) * BobHeight, MathF.Cos(angle) * Radius);
    }
}
