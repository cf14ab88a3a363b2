using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>
/// Stacks the text lines under its rectangle from the top, each as tall as its wrapped text, with
/// <see cref="Spacing"/> between them. When they do not all fit, the newest (last) lines that fit are shown
/// and the older ones above them are switched off, so the panel always shows its latest lines whole.
/// </summary>
[RunOrder(-10)]
public class LogLineStack : Component
{
    /// <summary>Canvas units between two lines.</summary>
    public float Spacing = 6f;

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    // Before the canvas lays itself out for drawing.
    protected override void LateUpdate() => Arrange();

    /// <summary>Places every line now.</summary>
    public void Arrange()
    {
        if (rect == null || rect.IsDestroyed) return;
        Transform holder = Transform;
        float available = rect.Rect.Height;
        // From the newest line back, as many as fit.
        int first = holder.ChildCount;
        float used = 0f;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            float height = LineHeight(holder.GetChild(i).SceneObject);
            float needed = used + height + (used > 0f ? Spacing : 0f);
            if (needed > available && first < holder.ChildCount) break;
            used = needed;
            first = i;
        }
        float top = 0f;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            SceneObject line = holder.GetChild(i).SceneObject;
            bool shown = i >= first;
            if (line.ActiveSelf != shown) line.SetActive(shown);
            if (!shown || line.GetComponent<RectTransform>() is not { } lineRect) continue;
            float height = LineHeight(line);
            Vector2 size = new(0f, height), position = new(0f, -top);
            if (lineRect.SizeDelta != size) lineRect.SizeDelta = size;
            if (lineRect.AnchoredPosition != position) lineRect.AnchoredPosition = position;
            top += height + Spacing;
        }
    }

    private static float LineHeight(SceneObject line)
        => line.GetComponent<Text>() is { } text ? MathF.Max(text.Layout.PreferredHeight, text.FontSize) : 0f;
}
