/*
 * Packs layer numbers into the bits of one int, bit n standing for layer n, and converts
 * implicitly both ways so that masks and plain ints mix.
 */
namespace Vexa.Platform.Core;

/// <summary>A set of layers as a 32-bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Every layer but "Ignore Raycast": what queries use unless told otherwise.</summary>
    public static readonly LayerMask DefaultQuery = new(~(1 << Layers.IgnoreRaycast));

    /// <summary>
    /// C# shifts an int by the low five bits of the count, so layer 32 would test bit 0; pass 0 to
    /// 31.
    /// </summary>
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= 1 << layer;
        return new LayerMask(mask);
    }

    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            // An unknown name gives -1 and is skipped; unguarded, 1 << -1 would set bit 31.
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
