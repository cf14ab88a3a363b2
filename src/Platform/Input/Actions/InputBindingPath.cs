/*
 * Parses a binding path into the control object an action reads later, and throws
 * ArgumentException with the reason when the path is malformed or names nothing known. Parse cuts
 * the text into layout, optional {hand} and control name, then hands over by layout to the key
 * lookup, ParseMouse or ParseXr. A 2DVector path goes to ParseComposite, which calls Parse again
 * for each of its four directions. The only shared state is two name tables, filled once and then
 * only read.
 */
using Vexa.Platform.Xr;

namespace Vexa.Platform.Input.Actions;

/// <summary>
/// Turns binding paths into controls:
/// <code>
/// &lt;Keyboard&gt;/KEY                          key names as input scripts write them (space, a, leftshift, 1 …)
/// &lt;Mouse&gt;/leftButton|rightButton|middleButton|delta|position|scroll
/// &lt;XRController&gt;{LeftHand}/{USAGE}         {LeftHand} or {RightHand}, or neither for any controller;
///                                        USAGE is a feature usage (grip, trigger, primary2DAxis …) or
///                                        menu, triggerTouched, thumbstickTouched, braced or not
/// 2DVector(up=PATH,down=PATH,left=PATH,right=PATH)
/// </code>
/// Layout and control names are case-insensitive.
/// </summary>
internal static class InputBindingPath
{
    private const string CompositePrefix = "2DVector(";

    /// <summary>
    /// Extra spellings for controls whose feature usage has another name; ParseXr looks here before
    /// it tries the usages themselves.
    /// </summary>
    private static readonly Dictionary<string, string> xrAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["menu"] = XrUsages.MenuButton.Name,
        ["triggerTouched"] = XrUsages.IndexTouch.Name,
        ["thumbstickTouched"] = XrUsages.Primary2DAxisTouch.Name,
    };

    private static readonly Dictionary<string, string> xrUsages = BuildXrUsages();

    public static InputControl Parse(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.StartsWith(CompositePrefix, StringComparison.OrdinalIgnoreCase)) return ParseComposite(path);
        if (!path.StartsWith('<')) throw Invalid(path, "it must start with a <Layout>");
        int close = path.IndexOf('>');
        if (close < 0) throw Invalid(path, "the <Layout> is not closed");
        // For "<XRController>{LeftHand}/{grip}" the layout is "XRController" and rest is
        // "{LeftHand}/{grip}"; the next step takes "LeftHand" as usage and leaves "/{grip}", so
        // control becomes "{grip}".
        string layout = path[1..close];
        string rest = path[(close + 1)..];
        string? usage = null;
        if (rest.StartsWith('{'))
        {
            int end = rest.IndexOf('}');
            if (end < 0) throw Invalid(path, "a {Usage} is not closed");
            usage = rest[1..end];
            rest = rest[(end + 1)..];
        }
        if (!rest.StartsWith('/') || rest.Length == 1) throw Invalid(path, "a /control must follow the layout");
        string control = rest[1..];

        // Keyboard and mouse take no {Usage}: with one given, both tests fail and the path ends at
        // the unknown-layout error below.
        if (layout.Equals("Keyboard", StringComparison.OrdinalIgnoreCase) && usage == null)
            return KeyNames.TryParse(control, out Key key) ? new KeyControl(key) : throw Invalid(path, $"there is no key '{control}'");
        if (layout.Equals("Mouse", StringComparison.OrdinalIgnoreCase) && usage == null) return ParseMouse(path, control);
        if (layout.Equals("XRController", StringComparison.OrdinalIgnoreCase)) return ParseXr(path, usage, control);
        throw Invalid(path, $"the layout <{layout}>{(usage == null ? "" : "{" + usage + "}")} is not one of <Keyboard>, <Mouse>, <XRController>{{LeftHand}}, <XRController>{{RightHand}}");
    }

    /// <summary>
    /// Lowercased with the invariant culture so the match doesn't depend on the user's language;
    /// new labels here must be all lower case.
    /// </summary>
    private static InputControl ParseMouse(string path, string control) => control.ToLowerInvariant() switch
    {
        "leftbutton" => new MouseButtonControl(MouseButton.Left),
        "rightbutton" => new MouseButtonControl(MouseButton.Right),
        "middlebutton" => new MouseButtonControl(MouseButton.Middle),
        "delta" => new MouseVectorControl(MouseVectorControl.Kind.Delta),
        "position" => new MouseVectorControl(MouseVectorControl.Kind.Position),
        "scroll" => new MouseVectorControl(MouseVectorControl.Kind.Scroll),
        _ => throw Invalid(path, $"the mouse has no control '{control}' (leftButton, rightButton, middleButton, delta, position, scroll)"),
    };

    private static InputControl ParseXr(string path, string? hand, string control)
    {
        // Without a hand only the Controller flag is asked for, so either hand's controller fits;
        // a hand adds its side and HeldInHand.
        XrDeviceCharacteristics device = XrDeviceCharacteristics.Controller;
        if (hand != null)
        {
            if (hand.Equals("LeftHand", StringComparison.OrdinalIgnoreCase)) device |= XrDeviceCharacteristics.Left | XrDeviceCharacteristics.HeldInHand;
            else if (hand.Equals("RightHand", StringComparison.OrdinalIgnoreCase)) device |= XrDeviceCharacteristics.Right | XrDeviceCharacteristics.HeldInHand;
            else throw Invalid(path, $"'{{{hand}}}' is not {{LeftHand}} or {{RightHand}}");
        }
        // Braces around the control are optional: "{grip}" and "grip" both give "grip". An empty
        // "{}" is kept whole and fails the lookup.
        string name = control.Length > 2 && control[0] == '{' && control[^1] == '}' ? control[1..^1] : control;
        if (!xrAliases.TryGetValue(name, out string? usage) && !xrUsages.TryGetValue(name, out usage))
            throw Invalid(path, $"XR controllers have no control '{name}' that reads as a float or a 2-vector");
        // By now usage has the spelling XrUsages defines, whatever case the path used.
        XrUsages.TryGetKind(usage, out XrFeatureKind kind);
        return new XrControllerControl(device, usage, kind);
    }

    private static InputControl ParseComposite(string path)
    {
        if (!path.EndsWith(')')) throw Invalid(path, "the composite is not closed with ')'");
        var parts = new Dictionary<string, InputControl>(StringComparer.OrdinalIgnoreCase);
        // Splits at every comma before parsing the parts, so a 2DVector inside another is cut
        // apart and rejected. Empty parentheses give one empty part, which fails as not NAME=PATH.
        foreach (string part in path[CompositePrefix.Length..^1].Split(','))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) throw Invalid(path, $"'{part}' is not NAME=PATH");
            string name = part[..eq].Trim();
            if (name.ToLowerInvariant() is not ("up" or "down" or "left" or "right")) throw Invalid(path, $"'{name}' is not up, down, left or right");
            // The table ignores case, so "up" and "UP" count as the same direction given twice.
            if (!parts.TryAdd(name, Parse(part[(eq + 1)..].Trim()))) throw Invalid(path, $"'{name}' is given twice");
        }
        // Names are already limited to four and can't repeat, so a count of 4 proves that the
        // lookups below all succeed.
        if (parts.Count != 4) throw Invalid(path, "a 2DVector needs up, down, left and right");
        return new Vector2Composite(parts["up"], parts["down"], parts["left"], parts["right"]);
    }

    /// <summary>
    /// Maps each accepted usage to its own defined spelling, so a lookup in any case returns the
    /// exact name. Add throws on a repeated name, which would make the type's initialization fail
    /// and with it every Parse call.
    /// </summary>
    private static Dictionary<string, string> BuildXrUsages()
    {
        var table = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string usage in new[]
        {
            XrUsages.Grip.Name, XrUsages.Trigger.Name, XrUsages.IndexTouch.Name, XrUsages.ThumbTouch.Name,
            XrUsages.Primary2DAxis.Name, XrUsages.Secondary2DAxis.Name,
            XrUsages.PrimaryButton.Name, XrUsages.PrimaryTouch.Name, XrUsages.SecondaryButton.Name, XrUsages.SecondaryTouch.Name,
            XrUsages.GripButton.Name, XrUsages.TriggerButton.Name, XrUsages.MenuButton.Name,
            XrUsages.Primary2DAxisClick.Name, XrUsages.Primary2DAxisTouch.Name, XrUsages.Secondary2DAxisClick.Name, XrUsages.Secondary2DAxisTouch.Name,
        })
            table.Add(usage, usage);
        return table;
    }

    private static ArgumentException Invalid(string path, string reason) => new($"'{path}' is not a binding path: {reason}.");
}
