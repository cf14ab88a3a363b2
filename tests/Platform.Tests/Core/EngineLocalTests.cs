/*
 * Checks that static EngineLocal slots hold one value per engine. Values are written under the
 * first engine, read as fresh once a second is current, then fetched from the first by name.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Core;

public class EngineLocalTests
{
    private static readonly EngineLocal<List<int>> numbers = new(() => new List<int>());
    private static readonly EngineLocal<List<string>> words = new(() => new List<string>());
    /// <summary>
    /// Without a factory, an engine that has set nothing reads 0.
    /// </summary>
    private static readonly EngineLocal<int> counter = new();

    [Fact]
    public void Locals_of_different_types_keep_their_own_values_in_each_engine()
    {
        using var first = new EngineFixture();
        numbers.Value.Add(1);
        words.Value.Add("one");
        counter.Value = 5;

        using var second = new EngineFixture();
        Assert.Empty(numbers.Value);
        Assert.Empty(words.Value);
        Assert.Equal(0, counter.Value);
        Assert.Equal([1], numbers.Get(first.Engine));
        Assert.Equal(["one"], words.Get(first.Engine));
        Assert.Equal(5, counter.Get(first.Engine));
    }
}
