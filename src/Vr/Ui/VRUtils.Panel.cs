using System.Globalization;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa;

// The in-world log panel: a listener of the engine log, so every line shows once, in its level's colour.
// A message repeated in a row counts up on its line instead of adding one; the newest lines are kept.
public partial class VRUtils : ILogListener
{
    /// <summary>The name of each line under the holder.</summary>
    public const string LineName = "Debug Text";

    public const float LineFontSize = 32f;

    /// <summary>Parent of the panel's lines (with a <see cref="LogLineStack"/> to stack them); without it the panel shows nothing.</summary>
    public Transform? DebugTextHolder;

    /// <summary>The last message shown.</summary>
    public string? LastDebugMsg;

    private float MaxTextEntries = 10;
    private int lastDebugMsgCount;
    private Text? lastLine;
    private bool writing;

    /// <summary>The most lines the panel keeps.</summary>
    public int MaxLines => (int)MaxTextEntries;

    void ILogListener.OnLog(in LogEntry entry)
    {
        Color color = entry.Level switch
        {
            LogLevel.Warning => WarnTextColor,
            LogLevel.Error => ErrTextColor,
            _ => LogTextColor,
        };
        VRDebugLog(entry.Message, color);
    }

    /// <summary>
    /// Shows <paramref name="msg"/> on the panel in <paramref name="logColor"/>, without logging it: the same
    /// message again turns its line into "(N) message"; any other adds a line, and the oldest go past
    /// <see cref="MaxLines"/>.
    /// </summary>
    public void VRDebugLog(string msg, Color logColor)
    {
        Transform? holder = DebugTextHolder;
        // A line that the panel's own work would log must not come back into it.
        if (writing || holder == null || holder.SceneObject.IsDestroyed) return;
        writing = true;
        try
        {
            if (msg == LastDebugMsg && lastLine is { IsDestroyed: false } line && line.Transform.Parent == holder)
            {
                lastDebugMsgCount++;
                line.Content = string.Format(CultureInfo.InvariantCulture, "({0}) {1}", lastDebugMsgCount, msg);
            }
            else
            {
                lastLine = AddLine(holder, msg, logColor);
                lastDebugMsgCount = 1;
            }
            CullDebugPanel();
            LastDebugMsg = msg;
        }
        finally
        {
            writing = false;
        }
    }

    /// <summary>Removes the oldest lines while the holder has more than <see cref="MaxLines"/>.</summary>
    public void CullDebugPanel()
    {
        Transform? holder = DebugTextHolder;
        if (holder == null) return;
        // Destruction waits for the end of the frame, so each line leaves the holder first.
        while (holder.ChildCount > MaxTextEntries)
        {
            SceneObject oldest = holder.GetChild(0).SceneObject;
            oldest.Transform.SetParent(null, false);
            SceneObject.Destroy(oldest);
        }
    }

    // A full panel reuses its oldest line as the newest: the same as removing one and adding one, without
    // making objects at the rate lines arrive.
    private Text AddLine(Transform holder, string msg, Color color)
    {
        Text? text = null;
        if (holder.ChildCount >= MaxTextEntries && holder.ChildCount > 0 && holder.GetChild(0).SceneObject.GetComponent<Text>() is { } oldest)
        {
            text = oldest;
            text.Transform.SetAsLastSibling();
        }
        text ??= NewLine(holder);
        text.Content = msg;
        text.Color = color;
        return text;
    }

    private static Text NewLine(Transform holder)
    {
        var obj = new SceneObject(LineName) { Layer = holder.SceneObject.Layer };
        obj.Transform.SetParent(holder, false);
        obj.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        return obj.AddComponent<Text>(t =>
        {
            t.Wrap = true;
            t.Overflow = TextOverflow.Overflow;
            t.FontSize = LineFontSize;
            t.Font = FontFamily.Sans;
            t.RaycastTarget = false;
        });
    }
}
