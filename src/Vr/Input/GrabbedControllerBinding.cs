namespace Vexa;

/// <summary>A control named relative to the hand that holds an object.</summary>
public enum GrabbedControllerBinding
{
    None = 0,
    Button1 = 1,
    Button1Down = 2,
    Button2 = 3,
    Button2Down = 4,
    Trigger = 5,
    TriggerDown = 6,
    Grip = 7,
    GripDown = 8,
}
