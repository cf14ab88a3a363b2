using System.Reflection;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Core.Events;

/// <summary>What a listener that threw is reported as: a log line naming the component it belongs to (never on the normal path).</summary>
internal static class ListenerFault
{
    /// <summary>Logs the fault on the current engine; outside any engine there is no log, so it is thrown on.</summary>
    public static void Report(Delegate listener, string eventName, Exception ex)
    {
        if (Engine.HasCurrent) Engine.Current.Log.ListenerError(listener, eventName, ex);
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex);
    }

    /// <summary>The component whose method the listener is, or which a lambda captured; null for neither.</summary>
    public static Component? OwnerOf(Delegate listener)
    {
        object? target = listener.Target;
        if (target is Component component) return component;
        if (target == null) return null;
        // A lambda's closure: the component it was written in ("this") or one it captured.
        foreach (FieldInfo field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (field.GetValue(target) is Component captured) return captured;
        return null;
    }

    /// <summary>Type.Method of a listener that no component owns.</summary>
    public static string MethodName(Delegate listener)
    {
        (string type, string method) = ExceptionText.SourceNames(listener.Method);
        return $"{type}.{method}";
    }
}
