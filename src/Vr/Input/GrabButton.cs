namespace Vexa;

/// <summary>Which control grabs; Inherit takes the grabbing hand's setting.</summary>
public enum GrabButton
{
    Grip = 0,
    Trigger = 1,
    Inherit = 2,
}
