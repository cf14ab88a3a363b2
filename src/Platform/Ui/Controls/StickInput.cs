using System.Numerics;

namespace Vexa.Platform.Ui;

/// <summary>The arithmetic of on-screen sticks: an offset from the centre as a vector of length at most 1.</summary>
internal static class StickInput
{
    /// <summary>
    /// <paramref name="offset"/> divided by <paramref name="radius"/> per axis, limited to the unit circle (so
    /// the edge and anything beyond it read 1 in the finger's direction), with axes filtered and a dead zone.
    /// </summary>
    public static Vector2 FromOffset(Vector2 offset, Vector2 radius, AxisOptions axes, float deadZone)
    {
        Vector2 value = new(radius.X > 0f ? offset.X / radius.X : 0f, radius.Y > 0f ? offset.Y / radius.Y : 0f);
        if (axes == AxisOptions.Horizontal) value.Y = 0f;
        else if (axes == AxisOptions.Vertical) value.X = 0f;
        float magnitude = value.Length();
        if (magnitude <= deadZone || magnitude == 0f) return Vector2.Zero;
        return magnitude > 1f ? value / magnitude : value;
    }
}
