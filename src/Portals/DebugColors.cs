namespace Vexa;

/// <summary>The colours portal log lines are tinted with (see <see cref="PortalUtils.Colorize"/>).</summary>
public enum DebugColors
{
    Info = 0,
    Warn = 1,
    Error = 2,
}
