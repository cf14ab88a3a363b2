namespace Vexa;

/// <summary>The controller family the input bridge detected.</summary>
public enum ControllerType
{
    None = 0,
    Unknown = 1,
    OculusTouch = 2,
    Wand = 3,
    Knuckles = 4,
}
