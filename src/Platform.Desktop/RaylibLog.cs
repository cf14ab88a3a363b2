using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexa.Platform.Desktop;

/// <summary>
/// Where Raylib's own messages go: errors to standard error, everything else nowhere — except while a
/// capture runs (a shader being compiled), when warnings are collected for the error that reports it.
/// </summary>
internal static unsafe class RaylibLog
{
    private static List<string>? capture;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Collects Raylib's warnings and errors until <see cref="EndCapture"/>.</summary>
    public static void BeginCapture()
    {
        capture = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    public static string EndCapture()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        string text = capture == null ? string.Empty : string.Join(Environment.NewLine, capture);
        capture = null;
        return text;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (capture != null) capture.Add(message);
        else Console.Error.WriteLine($"[raylib] {message}");
    }
}
