using System.Numerics;

namespace Vexa;

/// <summary>Where a controller family reports its grip pose relative to the hand, per side (metres, Euler degrees).</summary>
public class ControllerOffset
{
    /// <summary>A controller name must start with this to use the row.</summary>
    public string ControllerName { get; set; } = string.Empty;

    public Vector3 LeftControllerPositionOffset { get; set; }

    public Vector3 RightControllerPositionOffset { get; set; }

    public Vector3 LeftControllerRotationOffset { get; set; }

    public Vector3 RightControlleRotationOffset { get; set; }
}
