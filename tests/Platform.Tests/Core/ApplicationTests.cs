/*
 * Covers opening web addresses, seeded random numbers and state held per engine. Application is
 * static and takes no engine, so the tests create a fixture before using it and the answers come
 * from the engine created last.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Web;

namespace Vexa.Platform.Tests.Core;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/recycle", true)]
    [InlineData("http://example.org", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string address, bool opened)
    {
        // Stands in for the real opener, so accepted addresses are counted and no browser is
        // launched.
        var opener = new RecordingUrlOpener();
        using var f = new EngineFixture(new EngineOptions { UrlOpener = opener });

        Assert.Equal(opened, Application.OpenUrl(address));

        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(f.Log.Entries, e => e.Level == Platform.Core.Logging.LogLevel.Warning && e.Message.StartsWith("Refused to open"));
    }

    [Fact]
    public void A_seed_replays_the_same_numbers_and_ranges_keep_their_bounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seenInts = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // Both generators must make the same calls in the same order, since Range and Value
            // draw from one sequence. The upper bound is exclusive: 0 to 10 can appear, and 2000
            // rounds are ample to see all eleven.
            int x = a.Range(0, 11);
            Assert.Equal(x, b.Range(0, 11));
            seenInts.Add(x);
            float v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);
        }
        Assert.Equal(Enumerable.Range(0, 11).ToHashSet(), seenInts);
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
        // An empty range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Quit_focus_and_engine_local_state_belong_to_one_engine()
    {
        var slot = new EngineLocal<List<int>>(() => new List<int>());
        using var first = new EngineFixture();
        slot.Value.Add(1);
        Application.Quit();
        Assert.True(first.Engine.QuitRequested);

        // Creating the second engine makes it current, so the slot and the quit flag read as
        // fresh, while Get still reaches the first engine's list.
        using var second = new EngineFixture();
        Assert.Empty(slot.Value);
        Assert.False(Application.IsQuitRequested);
        Assert.Single(slot.Get(first.Engine));
    }

    [Fact]
    public void Engine_locals_of_different_types_keep_separate_values()
    {
        // Made without a factory, unlike the list below, so a value is assigned before it is read.
        var names = new EngineLocal<string?>();
        var counts = new EngineLocal<List<int>>(() => new List<int>());
        using var f = new EngineFixture();
        names.Value = "bridge";
        counts.Value.Add(3);
        Assert.Equal("bridge", names.Value);
        Assert.Equal([3], counts.Value);
    }
}
