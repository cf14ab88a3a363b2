/*
 * Checks that the key table pairs the engine's keys with raylib's one to one.
 */
using Vexa.Platform.Desktop.Input;
using Vexa.Platform.Input;

namespace Vexa.Platform.Desktop.Tests.Input;

public class RaylibKeysTests
{
    [Fact]
    public void Every_key_is_read_from_exactly_one_raylib_key()
    {
        Key[] ours = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Both sides are sorted, so a missing or repeated key breaks the match.
        Assert.Equal(ours.OrderBy(k => k), RaylibKeys.Table.Select(e => e.Key).OrderBy(k => k));
        Assert.Equal(RaylibKeys.Table.Length, RaylibKeys.Table.Select(e => e.Raylib).Distinct().Count());
    }
}
