namespace Vexa.Platform.Xr;

/// <summary>
/// A device model the simulated runtime can play: its name, maker and the features it reports. Headset
/// profiles also say what the runtime reports while that headset is in use. Derive variants with <c>with</c>.
/// </summary>
public sealed record SimulatedXrProfile
{
    /// <summary>The name scripts use (<c>xr right profile Knuckles</c>).</summary>
    public required string Name { get; init; }

    public required string DeviceName { get; init; }

    public string Manufacturer { get; init; } = string.Empty;

    /// <summary>Usage names the device reports from the start, at rest (zero, false, identity).</summary>
    public required IReadOnlyList<string> Features { get; init; }

    public bool Haptics { get; init; }

    /// <summary>Headsets: the runtime's loaded device name while this headset is in use.</summary>
    public string? LoadedDeviceName { get; init; }

    /// <summary>Headsets: the display refresh rate in hertz.</summary>
    public float DisplayRefreshRate { get; init; } = 90f;
}
