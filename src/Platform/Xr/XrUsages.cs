/*
 * Pairs each feature name with the C# type its value has, so code that holds a usage gets a typed
 * key and code that holds only a string can look up the kind. The typed fields are set first, then
 * BuildKinds reads their names once into a private table, and TryGetKind answers from that table.
 * Nothing writes to the table afterwards. A new usage needs both a field and an entry in the
 * matching loop of BuildKinds; with the field alone, TryGetKind returns false for its name.
 */
using System.Numerics;

namespace Vexa.Platform.Xr;

/// <summary>The feature usages devices report, by the names the runtime gives them.</summary>
public static class XrUsages
{
    public static readonly XrFeatureUsage<bool> PrimaryButton = new("primaryButton");
    public static readonly XrFeatureUsage<bool> PrimaryTouch = new("primaryTouch");
    public static readonly XrFeatureUsage<bool> SecondaryButton = new("secondaryButton");
    public static readonly XrFeatureUsage<bool> SecondaryTouch = new("secondaryTouch");
    public static readonly XrFeatureUsage<bool> GripButton = new("gripButton");
    public static readonly XrFeatureUsage<bool> TriggerButton = new("triggerButton");
    public static readonly XrFeatureUsage<bool> MenuButton = new("menuButton");
    public static readonly XrFeatureUsage<bool> Primary2DAxisClick = new("primary2DAxisClick");
    public static readonly XrFeatureUsage<bool> Primary2DAxisTouch = new("primary2DAxisTouch");
    public static readonly XrFeatureUsage<bool> Secondary2DAxisClick = new("secondary2DAxisClick");
    public static readonly XrFeatureUsage<bool> Secondary2DAxisTouch = new("secondary2DAxisTouch");
    public static readonly XrFeatureUsage<bool> UserPresence = new("userPresence");
    public static readonly XrFeatureUsage<bool> IsTracked = new("isTracked");

    public static readonly XrFeatureUsage<float> Trigger = new("trigger");
    public static readonly XrFeatureUsage<float> Grip = new("grip");
    /// <summary>
    /// Despite the name, a float like the grip and trigger, whereas primaryTouch and the other
    /// button touches are bools; TryGetKind("indexTouch") therefore gives Float.
    /// </summary>
    public static readonly XrFeatureUsage<float> IndexTouch = new("indexTouch");
    public static readonly XrFeatureUsage<float> ThumbTouch = new("thumbTouch");

    public static readonly XrFeatureUsage<Vector2> Primary2DAxis = new("primary2DAxis");
    public static readonly XrFeatureUsage<Vector2> Secondary2DAxis = new("secondary2DAxis");

    /// <summary>
    /// Vector3 and Quaternion usages fall outside XrScriptTaps.IsTapped, which accepts only Bool,
    /// Float and Vector2.
    /// </summary>
    public static readonly XrFeatureUsage<Vector3> DevicePosition = new("devicePosition");
    public static readonly XrFeatureUsage<Vector3> DeviceVelocity = new("deviceVelocity");
    public static readonly XrFeatureUsage<Vector3> DeviceAngularVelocity = new("deviceAngularVelocity");
    public static readonly XrFeatureUsage<Vector3> CenterEyePosition = new("centerEyePosition");
    public static readonly XrFeatureUsage<Vector3> LeftEyePosition = new("leftEyePosition");
    public static readonly XrFeatureUsage<Vector3> RightEyePosition = new("rightEyePosition");

    public static readonly XrFeatureUsage<Quaternion> DeviceRotation = new("deviceRotation");
    public static readonly XrFeatureUsage<Quaternion> CenterEyeRotation = new("centerEyeRotation");
    public static readonly XrFeatureUsage<Quaternion> LeftEyeRotation = new("leftEyeRotation");
    public static readonly XrFeatureUsage<Quaternion> RightEyeRotation = new("rightEyeRotation");

    /// <summary>
    /// Must stay below the usage fields: static initialisers run in textual order, and BuildKinds
    /// would otherwise read usages that are not yet set.
    /// </summary>
    private static readonly Dictionary<string, XrFeatureKind> kinds = BuildKinds();

    /// <summary>The value type of a usage this runtime model knows.</summary>
    public static bool TryGetKind(string usage, out XrFeatureKind kind) => kinds.TryGetValue(usage, out kind);

    private static Dictionary<string, XrFeatureKind> BuildKinds()
    {
        // Ordinal keys make the lookup exact and case-sensitive: "trigger" is found, "Trigger" is
        // not.
        var table = new Dictionary<string, XrFeatureKind>(StringComparer.Ordinal);
        // One loop per value type, since usages of different types cannot share a typed array. The
        // kind is written by hand and has to agree with the type argument. Add throws on a
        // repeated name, which would make the class's static initialisation fail.
        foreach (XrFeatureUsage<bool> u in new[] { PrimaryButton, PrimaryTouch, SecondaryButton, SecondaryTouch, GripButton, TriggerButton, MenuButton, Primary2DAxisClick, Primary2DAxisTouch, Secondary2DAxisClick, Secondary2DAxisTouch, UserPresence, IsTracked })
            table.Add(u.Name, XrFeatureKind.Bool);
        foreach (XrFeatureUsage<float> u in new[] { Trigger, Grip, IndexTouch, ThumbTouch })
            table.Add(u.Name, XrFeatureKind.Float);
        foreach (XrFeatureUsage<Vector2> u in new[] { Primary2DAxis, Secondary2DAxis })
            table.Add(u.Name, XrFeatureKind.Vector2);
        foreach (XrFeatureUsage<Vector3> u in new[] { DevicePosition, DeviceVelocity, DeviceAngularVelocity, CenterEyePosition, LeftEyePosition, RightEyePosition })
            table.Add(u.Name, XrFeatureKind.Vector3);
        foreach (XrFeatureUsage<Quaternion> u in new[] { DeviceRotation, CenterEyeRotation, LeftEyeRotation, RightEyeRotation })
            table.Add(u.Name, XrFeatureKind.Quaternion);
        return table;
    }
}
