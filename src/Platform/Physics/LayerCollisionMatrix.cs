using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>Which of the 32 layers collide with which; every pair collides unless told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] collides = new uint[Layers.Count];

    public LayerCollisionMatrix() => Array.Fill(collides, uint.MaxValue);

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public uint MaskOf(int layer) => collides[layer];

    public bool Collides(int a, int b) => (collides[a] & (1u << b)) != 0;

    /// <summary>No pair of layers has been set apart (the usual case, which needs no look-up per pair).</summary>
    public bool AllCollide { get; private set; } = true;

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        AllCollide = Array.TrueForAll(collides, static row => row == uint.MaxValue);
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
