namespace Vexa.Platform.Core.Web;

/// <summary>Hands a checked http(s) address to whatever shows web pages.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
