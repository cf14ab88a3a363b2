/*
 * Translates between key names and Key values: parsing tries digits, then aliases, then enum
 * member names, ignoring case.
 */
namespace Vexa.Platform.Input;

/// <summary>Key names as scripts and binding paths write them.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["return"] = Key.Enter,
        ["esc"] = Key.Escape,
        ["leftarrow"] = Key.Left,
        ["rightarrow"] = Key.Right,
        ["uparrow"] = Key.Up,
        ["downarrow"] = Key.Down,
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftCtrl,
        ["control"] = Key.LeftCtrl,
        ["alt"] = Key.LeftAlt,
    };

    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            // Relies on the ten digit members being consecutive: '7' gives Digit0 + 7, which is
            // Digit7.
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        if (aliases.TryGetValue(name, out key)) return true;
        // Enum.TryParse also accepts numeric text, so "12" is refused by the last test, and "none"
        // by the one before.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && !int.TryParse(name, out _);
    }

    /// <summary>
    /// Digit7 gives "7" and LeftShift "leftshift", both of which TryParse reads back.
    /// </summary>
    public static string NameOf(Key key) => key is >= Key.Digit0 and <= Key.Digit9 ? ((char)('0' + (key - Key.Digit0))).ToString() : key.ToString().ToLowerInvariant();
}
