using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vexa.Platform.Input;

/// <summary>How state lines for <see cref="ScriptDumps"/> write their fields: <c> key=value</c>, three decimals, never "-0.000".</summary>
public static class DumpText
{
    /// <summary>Appends <c> key=N</c>, or <c> key=none</c> without a value.</summary>
    public static void Append(StringBuilder s, string key, float? value)
    {
        s.Append(' ').Append(key).Append('=');
        if (value is { } v) s.Append(Number(v));
        else s.Append("none");
    }

    /// <summary>Appends <c> key=X,Y,Z</c>, or <c> key=none</c> without a value.</summary>
    public static void Append(StringBuilder s, string key, Vector3? value)
    {
        s.Append(' ').Append(key).Append('=');
        if (value is { } v) s.Append(Number(v.X)).Append(',').Append(Number(v.Y)).Append(',').Append(Number(v.Z));
        else s.Append("none");
    }

    public static string Number(float value)
    {
        float rounded = MathF.Round(value, 3, MidpointRounding.ToEven);
        if (rounded == 0f) rounded = 0f;
        return rounded.ToString("0.000", CultureInfo.InvariantCulture);
    }
}
