namespace Vexa;

/// <summary>How a grab is held: while the control is held, or toggled by presses; Inherit takes the grabbing hand's setting.</summary>
public enum HoldType
{
    HoldDown = 0,
    Toggle = 1,
    Inherit = 2,
}
