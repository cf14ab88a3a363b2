using System.Diagnostics;
using System.Reflection;

namespace Vexa.Platform.Core.Logging;

/// <summary>
/// How a caught exception reads in the log: one line with its type, message and the frame it was thrown
/// from, so that a line from a hook says where the fault is without a stack trace.
/// </summary>
public static class ExceptionText
{
    /// <summary>The exception a reflective call wrapped, else the exception itself.</summary>
    public static Exception Unwrap(Exception ex)
        => ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;

    /// <summary><c>message (at Type.Method in File.cs:line)</c>, on one line.</summary>
    public static string MessageAndPlace(Exception ex)
    {
        string message = OneLine(ex.Message);
        string? frame = InnermostFrame(ex);
        return frame == null ? message : $"{message} (at {frame})";
    }

    /// <summary>The frame the exception was thrown from as <c>Type.Method in File.cs:line</c> (the file part when known); null without one.</summary>
    public static string? InnermostFrame(Exception ex)
    {
        StackFrame? frame = new StackTrace(ex, fNeedFileInfo: true).GetFrame(0);
        MethodBase? method = frame?.GetMethod();
        if (frame == null || method == null) return null;
        (string type, string name) = SourceNames(method);
        string? file = frame.GetFileName();
        int line = frame.GetFileLineNumber();
        return file == null || line <= 0 ? $"{type}.{name}" : $"{type}.{name} in {Path.GetFileName(file)}:{line}";
    }

    /// <summary>
    /// The type and method as written in source: lambdas, iterators and local functions live in compiler-made
    /// types and methods named "&lt;Outer&gt;…", which read as the method they were written in.
    /// </summary>
    internal static (string Type, string Method) SourceNames(MethodBase method)
    {
        Type? type = method.DeclaringType;
        string name = WrittenName(method.Name);
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<'))
        {
            // An iterator's MoveNext reads as the iterator method.
            if (name == "MoveNext") name = WrittenName(type.Name);
            type = type.DeclaringType;
        }
        return (type?.Name ?? "?", name);
    }

    // "<Outer>b__1_0" (a lambda) and "<Outer>d__3" (an iterator) read as Outer; "<Outer>g__Local|2_0" (a
    // local function) as Local; names nest ("<<Outer>g__Local|2_0>d" is the local iterator Local).
    private static string WrittenName(string generated)
    {
        if (!generated.StartsWith('<')) return generated;
        int depth = 0, end = -1;
        for (int i = 0; i < generated.Length && end < 0; i++)
        {
            if (generated[i] == '<') depth++;
            else if (generated[i] == '>' && --depth == 0) end = i;
        }
        if (end < 0) return generated;
        string rest = generated[(end + 1)..];
        if (rest.StartsWith("g__", StringComparison.Ordinal))
        {
            int bar = rest.IndexOf('|');
            return bar > 3 ? rest[3..bar] : rest[3..];
        }
        return WrittenName(generated[1..end]);
    }

    private static string OneLine(string text) => text.Contains('\n') ? text.ReplaceLineEndings(" ") : text;
}
