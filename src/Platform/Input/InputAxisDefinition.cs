namespace Vexa.Platform.Input;

/// <summary>What drives a legacy axis.</summary>
internal enum InputAxisSource { Keys, MouseX, MouseY }

/// <summary>
/// One named legacy axis. Key axes move towards their target (−1, 0 or +1) at <see cref="Sensitivity"/> per
/// second and fall back to 0 at <see cref="Gravity"/> per second; with <see cref="Snap"/> a reversal restarts
/// from 0. Mouse axes are this frame's movement times <see cref="Sensitivity"/> per pixel.
/// </summary>
internal sealed record InputAxisDefinition(
    string Name,
    InputAxisSource Source,
    Key Negative = Key.None,
    Key Positive = Key.None,
    Key AltNegative = Key.None,
    Key AltPositive = Key.None,
    float Gravity = 0f,
    float Sensitivity = 0.1f,
    bool Snap = false);
