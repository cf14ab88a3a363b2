using System.Collections;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input;

/// <summary>
/// What an input script's <c>TIME dump NAME</c> line can log: components register a line under a name while
/// they are enabled, and the line is logged at the end of the frame that reaches the script's time.
/// </summary>
public static class ScriptDumps
{
    private readonly struct Entry(Component owner, Func<string> line)
    {
        public readonly Component Owner = owner;
        public readonly Func<string> Line = line;
    }

    private static readonly EngineLocal<Dictionary<string, Entry>> entries = new(static () => new Dictionary<string, Entry>(StringComparer.Ordinal));

    /// <summary>Makes <paramref name="name"/> dump <paramref name="line"/> (replacing an earlier registration).</summary>
    public static void Register(string name, Component owner, Func<string> line) => entries.Get(owner.Engine)[name] = new Entry(owner, line);

    /// <summary>Withdraws <paramref name="name"/> if <paramref name="owner"/> registered it.</summary>
    public static void Unregister(string name, Component owner)
    {
        Dictionary<string, Entry> table = entries.Get(owner.Engine);
        if (table.TryGetValue(name, out Entry entry) && entry.Owner == owner) table.Remove(name);
    }

    /// <summary>
    /// Logs the line registered as <paramref name="name"/> at the end of this frame; an unknown name is a warning
    /// naming the script's <paramref name="source"/> and <paramref name="scriptLine"/> as <c>SOURCE:LINE: …</c>.
    /// </summary>
    public static void Request(Engine engine, string name, string source, int scriptLine)
    {
        Dictionary<string, Entry> table = entries.Get(engine);
        if (table.TryGetValue(name, out Entry entry) && !entry.Owner.IsDestroyed)
        {
            entry.Owner.StartSequence(LogAtEndOfFrame(engine, entry.Line));
            return;
        }
        string known = table.Count == 0 ? "nothing is registered" : "known: " + string.Join(", ", table.Keys.Order(StringComparer.Ordinal));
        engine.Log.Warning($"{source}:{scriptLine}: nothing to dump as '{name}' ({known})");
    }

    private static IEnumerator LogAtEndOfFrame(Engine engine, Func<string> line)
    {
        yield return Wait.EndOfFrame;
        engine.Log.Info(line());
    }
}
