namespace Vexa;

/// <summary>What shapes the hand while it holds nothing.</summary>
public enum HandPoserType
{
    /// <summary>The pose blender between "Open" and "Closed", from the controls.</summary>
    HandPoser = 0,
    /// <summary>The hand animator.</summary>
    Animator = 1,
    /// <summary>The auto poser, continuously.</summary>
    AutoPoser = 2,
    None = 3,
}
