using System.Collections.Concurrent;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Finds hand poses by name in one folder (<c>assets/poses</c> for <see cref="Default"/>): the pose "Open" is
/// the file <c>Open.json</c>. Each pose is read once and shared. Names are letters, digits, spaces, '-' and
/// '_', so a name never reaches outside the folder.
/// </summary>
public sealed class HandPoseLibrary
{
    public const string FileExtension = ".json";

    /// <summary>The two poses every hand needs: fully open and fully closed.</summary>
    public const string Open = "Open", Closed = "Closed";

    private readonly ConcurrentDictionary<string, HandPose> loaded = new(StringComparer.Ordinal);

    public HandPoseLibrary(string folder) => Folder = folder;

    /// <summary>The application's poses, in the assets folder.</summary>
    public static HandPoseLibrary Default { get; } = new(Assets.PathOf("poses"));

    public string Folder { get; }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Trim().Length != name.Length) return false;
        foreach (char c in name)
            if (!char.IsLetterOrDigit(c) && c is not (' ' or '-' or '_')) return false;
        return true;
    }

    /// <summary>The file of the pose <paramref name="name"/>; a name that is not a pose name is refused.</summary>
    public string PathOf(string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"\"{name}\" is not a hand pose name: use letters, digits, spaces, '-' and '_'.", nameof(name));
        return Path.Combine(Folder, name + FileExtension);
    }

    public bool Exists(string name) => IsValidName(name) && File.Exists(PathOf(name));

    /// <summary>A pose the run cannot go without: a missing or malformed file throws <see cref="MissingAssetException"/> naming it (and the place of the fault).</summary>
    public HandPose Require(string name)
    {
        if (loaded.TryGetValue(name, out HandPose? pose)) return pose;
        string path = PathOf(name);
        if (!File.Exists(path)) throw new MissingAssetException(path);
        try
        {
            pose = HandPoseFile.Parse(File.ReadAllText(path), name);
        }
        catch (HandPoseFormatException ex)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        return loaded.GetOrAdd(name, pose);
    }

    /// <summary>A pose asked for while running: a missing or malformed one logs an error naming the file and gives null.</summary>
    public HandPose? Get(string name)
    {
        if (!IsValidName(name))
        {
            Log.Error($"\"{name}\" is not a hand pose name: use letters, digits, spaces, '-' and '_'.");
            return null;
        }
        try
        {
            return Require(name);
        }
        catch (MissingAssetException ex)
        {
            Log.Error($"Hand pose not loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="pose"/> as a new file: the text goes to a temporary file first and is then renamed
    /// into place, and an existing pose is never replaced (<see cref="IOException"/>).
    /// </summary>
    public string Save(HandPose pose)
    {
        string path = PathOf(pose.PoseName);
        Directory.CreateDirectory(Folder);
        string temporary = Path.Combine(Folder, $".{pose.PoseName}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(temporary, HandPoseFile.Format(pose));
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
        return path;
    }
}
