using System.Text;
using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa;

/// <summary>
/// A held object's state line for an input script's <c>TIME dump NAME</c>: <c>NAME pos=X,Y,Z rot=X,Y,Z held=…</c>,
/// its world position and Euler angles (metres and degrees, 3 decimals) and the hands holding it, the first
/// hand first (<c>left</c>, <c>right</c>, <c>left,right</c>, … or <c>none</c>).
/// </summary>
public class GrabbableDump : Component
{
    /// <summary>The name a script dumps it by (one word).</summary>
    public string DumpName = "grabbable";

    private Grabbable? grabbable;
    private Func<string>? line;

    protected override void Awake() => grabbable = GetComponent<Grabbable>();

    protected override void OnEnable()
    {
        line ??= Line;
        ScriptDumps.Register(DumpName, this, line);
    }

    protected override void OnDisable() => ScriptDumps.Unregister(DumpName, this);

    public string Line()
    {
        var s = new StringBuilder(DumpName);
        DumpText.Append(s, "pos", Transform.Position);
        DumpText.Append(s, "rot", Transform.EulerAngles);
        s.Append(" held=");
        IReadOnlyList<Grabber>? hands = grabbable?.HeldByGrabbers;
        if (hands == null || hands.Count == 0) s.Append("none");
        else
            for (int i = 0; i < hands.Count; i++)
                s.Append(i == 0 ? "" : ",").Append(GrabTrace.Side(hands[i]));
        return s.ToString();
    }
}
