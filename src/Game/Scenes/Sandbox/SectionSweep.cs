using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// Moves the section plane of its renderer's material through the object and turns it slowly, so that the
/// cut sweeps across it ("_SectionPos", "_SectionNormal", "_DoClipping").
/// </summary>
public sealed class SectionSweep : Component
{
    /// <summary>How far the plane travels to each side of the object's centre.</summary>
    public float Reach = 0.35f;
    /// <summary>Degrees per second the plane turns about the vertical.</summary>
    public float TurnSpeed = 25f;
    public float Tilt = 20f;

    private Material? material;

    protected override void Start()
    {
        material = GetComponent<Renderer>()?.Material;
        material?.SetFloat("_DoClipping", 1f);
    }

    protected override void Update()
    {
        if (material == null) return;
        float t = Time.Now;
        float turn = (-30f + TurnSpeed * t) * MathF.PI / 180f, tilt = Tilt * MathF.PI / 180f;
        var normal = Vector3.Normalize(new Vector3(MathF.Sin(turn) * MathF.Cos(tilt), MathF.Sin(tilt), -MathF.Cos(turn) * MathF.Cos(tilt)));
        Vector3 position = Transform.Position + normal * (Reach * MathF.Sin(t * 0.8f));
        material.SetVector("_SectionPos", position);
        material.SetVector("_SectionNormal", normal);
    }
}
