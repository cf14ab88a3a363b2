namespace Vexa.Platform.Input;

/// <summary>
/// The XR features a script may set, with how many numbers each takes. Short names ("position",
/// "rotation" in Euler degrees…) stand for the runtime's usages. Switches (buttons, presence, the
/// connection) take only 0 or 1.
/// </summary>
public static class XrScriptFeatures
{
    /// <summary>A feature set by name rather than numbers (the device profile).</summary>
    public const string Profile = "profile";

    /// <summary>Plugs a device in (1) or out (0).</summary>
    public const string Connected = "connected";

    private static readonly Dictionary<string, (string Usage, int Arity, bool Switch)> features = new(StringComparer.Ordinal)
    {
        ["position"] = ("devicePosition", 3, false),
        ["rotation"] = ("deviceRotation", 3, false),
        ["velocity"] = ("deviceVelocity", 3, false),
        ["angularVelocity"] = ("deviceAngularVelocity", 3, false),
        ["devicePosition"] = ("devicePosition", 3, false),
        ["deviceRotation"] = ("deviceRotation", 3, false),
        ["deviceVelocity"] = ("deviceVelocity", 3, false),
        ["deviceAngularVelocity"] = ("deviceAngularVelocity", 3, false),
        ["grip"] = ("grip", 1, false),
        ["trigger"] = ("trigger", 1, false),
        ["primary2DAxis"] = ("primary2DAxis", 2, false),
        ["secondary2DAxis"] = ("secondary2DAxis", 2, false),
        ["primaryButton"] = ("primaryButton", 1, true),
        ["secondaryButton"] = ("secondaryButton", 1, true),
        ["gripButton"] = ("gripButton", 1, true),
        ["triggerButton"] = ("triggerButton", 1, true),
        ["menuButton"] = ("menuButton", 1, true),
        ["primary2DAxisClick"] = ("primary2DAxisClick", 1, true),
        ["secondary2DAxisClick"] = ("secondary2DAxisClick", 1, true),
        ["primary2DAxisTouch"] = ("primary2DAxisTouch", 1, true),
        ["secondary2DAxisTouch"] = ("secondary2DAxisTouch", 1, true),
        ["primaryTouch"] = ("primaryTouch", 1, true),
        ["secondaryTouch"] = ("secondaryTouch", 1, true),
        ["indexTouch"] = ("indexTouch", 1, false),
        ["thumbTouch"] = ("thumbTouch", 1, false),
        ["userPresence"] = ("userPresence", 1, true),
        [Connected] = (Connected, 1, true),
    };

    /// <summary>The runtime usage and number count of a script feature name; <paramref name="isSwitch"/> tells a feature that takes only 0 or 1.</summary>
    public static bool TryGet(string name, out string usage, out int arity, out bool isSwitch)
    {
        if (features.TryGetValue(name, out (string Usage, int Arity, bool Switch) entry))
        {
            usage = entry.Usage;
            arity = entry.Arity;
            isSwitch = entry.Switch;
            return true;
        }
        usage = string.Empty;
        arity = 0;
        isSwitch = false;
        return false;
    }
}
