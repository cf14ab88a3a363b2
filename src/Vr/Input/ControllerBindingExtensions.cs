namespace Vexa;

/// <summary>Bindings as conditions: <c>JumpBinding.GetDown()</c>.</summary>
public static class ControllerBindingExtensions
{
    /// <summary>Whether <paramref name="binding"/> holds this frame, as the input bridge answers it.</summary>
    public static bool GetDown(this ControllerBinding binding) => InputBridge.Instance.GetControllerBindingValue(binding);
}
