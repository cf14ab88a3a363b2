namespace Vexa.Platform.Core.Web;

/// <summary>Headless runs open nothing; they remember what would have been opened.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
