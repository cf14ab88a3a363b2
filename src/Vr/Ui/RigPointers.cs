using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Sets the scene's UI system up for a player rig when the rig wakes (so a scene without a rig, or with its
/// rig switched off, gets none): the rig's bindings press, by default either trigger.
/// </summary>
public class RigPointers : Component
{
    public List<ControllerBinding> ControllerInput = new() { ControllerBinding.LeftTrigger, ControllerBinding.RightTrigger };

    protected override void Awake() => VRUISystem.Instance.ControllerInput = new List<ControllerBinding>(ControllerInput);
}
