/*
 * Keeps the preferences in a dictionary that is filled from the file on first use. Each public
 * read or change calls EnsureLoaded first, and changes then go through Save, which rewrites the
 * whole file. File errors caught here are logged as warnings, and the store goes on with the
 * values in memory.
 */
using System.Text.Json;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Storage;

/// <summary>
/// Integer preferences by key, kept in one JSON object in a file (or only in memory when no file is given).
/// Every change is written at once and atomically; a damaged file is reported once, set aside and replaced
/// by defaults.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly EngineLog? log;
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
    /// <summary>
    /// Set once loading has been tried, whether or not it worked.
    /// </summary>
    private bool loaded;

    public PreferenceStore(string? path, EngineLog? log = null)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>The file behind the store; null for a store in memory.</summary>
    public string? Path => path;

    /// <summary>~/.config/vexa/preferences.json on Linux (the platform's per-user configuration folder elsewhere).</summary>
    public static string DefaultPath
        => System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "vexa", "preferences.json");

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        EnsureLoaded();
        // Setting the value a key already holds does not touch the disk.
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        values.Clear();
        Save();
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before reading, so a file that fails is not read and reported again on each call.
        loaded = true;
        if (path == null || !File.Exists(path)) return;
        try
        {
            string json = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(json);
            // A file holding just the word null parses without error, so it is sent down the
            // damaged path by hand.
            if (read == null) throw new JsonException("the file holds null");
            foreach ((string key, int value) in read) values[key] = value;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Drops entries copied before the failure, so defaults apply to each key.
            values.Clear();
            string aside = path + ".damaged";
            try
            {
                File.Move(path, aside, overwrite: true);
                log?.Warning($"Preferences file '{path}' is damaged ({ex.Message}); it was moved to '{aside}' and defaults are used.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // The file is still in place here, and the next successful save overwrites it.
                log?.Warning($"Preferences file '{path}' is damaged ({ex.Message}) and could not be moved aside; defaults are used.");
            }
        }
    }

    private void Save()
    {
        if (path == null) return;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            // A bare file name has no folder part, and CreateDirectory rejects an empty path.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Written beside the target and then moved over it, so a write that fails halfway
            // leaves the previous file whole.
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(values, JsonOptions));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory and goes out with the next save that succeeds.
            log?.Warning($"Could not save preferences to '{path}': {ex.Message}");
        }
    }
}
