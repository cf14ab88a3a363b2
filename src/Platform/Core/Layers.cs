/*
 * Keeps one process-wide table of 32 layer names, seeded with the built-in ones and extended
 * through Define, which NameOf reads by index and NameToLayer searches by text.
 */
namespace Vexa.Platform.Core;

/// <summary>The 32 object layers and their names.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Count = 32;

    private static readonly string[] names = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[Count];
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        return n;
    }

    /// <summary>Names a free layer (from 8 up) for a project's own use.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 8 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "Layers 8 to 31 are free for naming.");
        lock (names) names[layer] = name;
    }

    /// <summary>
    /// Unnamed slots hold null, which reads as an empty string here, as does a layer out of range.
    /// </summary>
    public static string NameOf(int layer) => layer is >= 0 and < Count ? names[layer] ?? string.Empty : string.Empty;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        // Scans upwards, so a name given to two layers resolves to the lower one; the match is
        // ordinal and case-sensitive.
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }
}
