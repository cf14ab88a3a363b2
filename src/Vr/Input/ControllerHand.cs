namespace Vexa;

/// <summary>Which hand a component serves.</summary>
public enum ControllerHand
{
    Left = 0,
    Right = 1,
    None = 2,
}
