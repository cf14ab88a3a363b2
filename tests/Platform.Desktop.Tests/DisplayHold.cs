using System.Runtime.CompilerServices;

namespace Vexa.Platform.Desktop.Tests;

/// <summary>
/// An X server starts over whenever its last client leaves, and refuses connections while it does. The test
/// fixtures open and close windows one after another, so this connection, held for the whole run, keeps the
/// server from resetting between them.
/// </summary>
internal static class DisplayHold
{
    private static IntPtr connection;

    [ModuleInitializer]
    internal static void Hold() => DesktopDisplay.TryConnect(out connection);
}
