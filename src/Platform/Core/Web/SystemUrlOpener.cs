using System.Diagnostics;

namespace Vexa.Platform.Core.Web;

/// <summary>
/// Opens addresses in the desktop's browser through the platform's opener program. The address travels as a
/// single argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        using Process? process = Process.Start(start);
    }
}
