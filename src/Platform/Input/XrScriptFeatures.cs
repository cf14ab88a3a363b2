namespace Vexa.Platform.Input;

/// <summary>
/// The XR features a script may set, with how many numbers each takes. Short names ("position",
/// "rotation" in Euler degrees…) stand for the runtime's usages.
/// </summary>
public static class XrScriptFeatures
{
    /// <summary>A feature set by name rather than numbers (the device profile).</summary>
    public const string Profile = "profile";

    /// <summary>Plugs a device in (1) or out (0).</summary>
    public const string Connected = "connected";

    private static readonly Dictionary<string, (string Usage, int Arity)> features = new(StringComparer.Ordinal)
    {
        ["position"] = ("devicePosition", 3),
        ["rotation"] = ("deviceRotation", 3),
        ["velocity"] = ("deviceVelocity", 3),
        ["angularVelocity"] = ("deviceAngularVelocity", 3),
        ["devicePosition"] = ("devicePosition", 3),
        ["deviceRotation"] = ("deviceRotation", 3),
        ["deviceVelocity"] = ("deviceVelocity", 3),
        ["deviceAngularVelocity"] = ("deviceAngularVelocity", 3),
        ["grip"] = ("grip", 1),
        ["trigger"] = ("trigger", 1),
        ["primary2DAxis"] = ("primary2DAxis", 2),
        ["secondary2DAxis"] = ("secondary2DAxis", 2),
        ["primaryButton"] = ("primaryButton", 1),
        ["secondaryButton"] = ("secondaryButton", 1),
        ["gripButton"] = ("gripButton", 1),
        ["triggerButton"] = ("triggerButton", 1),
        ["menuButton"] = ("menuButton", 1),
        ["primary2DAxisClick"] = ("primary2DAxisClick", 1),
        ["secondary2DAxisClick"] = ("secondary2DAxisClick", 1),
        ["primary2DAxisTouch"] = ("primary2DAxisTouch", 1),
        ["secondary2DAxisTouch"] = ("secondary2DAxisTouch", 1),
        ["primaryTouch"] = ("primaryTouch", 1),
        ["secondaryTouch"] = ("secondaryTouch", 1),
        ["indexTouch"] = ("indexTouch", 1),
        ["thumbTouch"] = ("thumbTouch", 1),
        ["userPresence"] = ("userPresence", 1),
        [Connected] = (Connected, 1),
    };

    /// <summary>The runtime usage and number count of a script feature name.</summary>
    public static bool TryGet(string name, out string usage, out int arity)
    {
        if (features.TryGetValue(name, out (string Usage, int Arity) entry))
        {
            usage = entry.Usage;
            arity = entry.Arity;
            return true;
        }
        usage = string.Empty;
        arity = 0;
        return false;
    }
}
