using System.Collections;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Recycling;

/// <summary>Floating litter of the collect phase: turns, bobs on the fixed-step clock and vanishes when touched.</summary>
public sealed class Floating : Component
{
    /// <summary>Turning speed about the world's vertical axis, degrees per second.</summary>
    public float degreesPerSecond = 15f;
    /// <summary>Height of the bob above and below the rest position, metres.</summary>
    public float amplitude = 0.5f;
    /// <summary>Bob rate: sin(π · frequency · t), so 1 gives a 2 s period.</summary>
    public float frequency = 1f;
    /// <summary>Kind of litter (not read here).</summary>
    public int tipo;

    private Vector3 posOffset;
    private Vector3 tempPos;
    private int tiempo = 99;

    // The clocks tick for as long as the phase lasts: one shared wait keeps them from allocating.
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>Seconds left before the item removes itself.</summary>
    public int SecondsLeft => tiempo;

    protected override void Start()
    {
        posOffset = Transform.Position;
        StartSequence(Clock());
    }

    protected override void Update()
    {
        Transform.Rotate(Rotations.Up, degreesPerSecond * Time.DeltaTime, Space.World);
        tempPos = posOffset;
        tempPos.Y += MathF.Sin(Time.FixedTime * MathF.PI * frequency) * amplitude;
        Transform.Position = tempPos;
    }

    private IEnumerator Clock()
    {
        while (true)
        {
            if (tiempo <= 0)
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            yield return OneSecond;
            tiempo--;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (SceneObject.FindWithTag(RecyclingTags.Launcher)?.GetComponent<Lanzador>() is { } launcher) launcher.SonidoRecogerObj();
        GetComponent<MeshRenderer>()!.Enabled = false;
        BoxCollider box = GetComponent<BoxCollider>()!;
        box.IsTrigger = true;
        box.Enabled = false;
        tiempo = 0;
    }
}
