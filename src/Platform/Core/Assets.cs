namespace Vexa.Platform.Core;

/// <summary>
/// Finds files under the application's assets folder: beside the executable when installed, else the
/// checkout's assets/ folder above it (development runs and tests). VEXA_ASSETS overrides both.
/// </summary>
public static class Assets
{
    private const string Marker = "LICENSES.md";
    private static readonly Lazy<string?> root = new(FindRoot);

    /// <summary>The assets folder, or null when none was found.</summary>
    public static string? Root => root.Value;

    /// <summary>The full path of an asset given relative to the assets folder ("fonts/Sans.ttf").</summary>
    public static string PathOf(string relativePath)
    {
        if (System.IO.Path.IsPathRooted(relativePath) || relativePath.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"Asset paths are relative to the assets folder: '{relativePath}'.", nameof(relativePath));
        return System.IO.Path.Combine(Root ?? "assets", relativePath);
    }

    /// <summary>The full path of an asset that must exist; a missing one stops the run naming the file.</summary>
    public static string Require(string relativePath)
    {
        string path = PathOf(relativePath);
        if (!File.Exists(path)) throw new MissingAssetException(path);
        return path;
    }

    public static bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    private static string? FindRoot()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("VEXA_ASSETS");
        if (!string.IsNullOrEmpty(fromEnvironment)) return System.IO.Path.GetFullPath(fromEnvironment);
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "assets");
            if (File.Exists(System.IO.Path.Combine(candidate, Marker))) return candidate;
        }
        return null;
    }
}
