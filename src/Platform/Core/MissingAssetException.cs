namespace Vexa.Platform.Core;

/// <summary>A file a scene needs is missing or unreadable; the run cannot go on without it.</summary>
public sealed class MissingAssetException(string path, string? reason = null)
    : Exception(reason == null ? $"missing asset: {path}" : $"unreadable asset: {path} ({reason})")
{
    public string Path { get; } = path;
}
