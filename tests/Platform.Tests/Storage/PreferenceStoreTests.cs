/*
 * Checks that PreferenceStore keeps integers in a JSON file and recovers from a damaged one. A
 * restart is played by opening a second store on the same path. xUnit makes a new instance of the
 * class for each test, so each gets its own folder, which Dispose removes afterwards.
 */
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Storage;

namespace Vexa.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexa-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_the_file_is_plain_json()
    {
        var first = new PreferenceStore(FilePath);
        first.SetInt("LocomotionSelection", 1);
        first.SetInt("HandSelection", 3);

        // The first store is never closed or flushed, so SetInt itself must have written the file.
        var second = new PreferenceStore(FilePath);
        Assert.Equal(1, second.GetInt("LocomotionSelection"));
        Assert.Equal(3, second.GetInt("HandSelection"));
        Assert.Equal(-1, second.GetInt("Missing", -1));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Contains("\"HandSelection\": 3", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The cases are text that does not parse, an array where an object is needed, a value of the
    /// wrong type, and a JSON null.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"HandSelection\": \"three\"}")]
    [InlineData("null")]
    public void A_damaged_file_is_reported_once_set_aside_and_replaced_by_defaults(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, damaged);
        var log = new MemoryLogListener();
        var engineLog = LogFor(log);
        var store = new PreferenceStore(FilePath, engineLog);

        // Two reads but a single warning below: the damage is reported once, not per key.
        Assert.Equal(0, store.GetInt("HandSelection"));
        Assert.Equal(0, store.GetInt("LocomotionSelection"));
        store.SetInt("HandSelection", 2);

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("HandSelection"));
    }

    private static EngineLog LogFor(ILogListener listener)
    {
        var engine = new Platform.Core.Engine();
        engine.Log.AddListener(listener);
        return engine.Log;
    }
}
