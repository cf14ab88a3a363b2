namespace Vexa.Platform.Core;

/// <summary>
/// The components that receive one per-frame hook, sorted by run order and then by enabling order. Removal
/// only invalidates an entry (a token mismatch); additions made while the list runs wait until it has run.
/// </summary>
internal sealed class HookList
{
    private readonly struct Entry(Component component, int token, int order, long serial)
    {
        public readonly Component Component = component;
        public readonly int Token = token;
        public readonly int Order = order;
        public readonly long Serial = serial;
    }

    public delegate ref int TokenOf(Component component);

    private readonly List<Entry> entries = new();
    private readonly List<Entry> pending = new();
    private readonly TokenOf tokenOf;
    private int nextToken = 1;
    private int dead;
    private bool running;

    public HookList(TokenOf tokenOf) => this.tokenOf = tokenOf;

    public int Count => entries.Count - dead;

    public void Add(Component component)
    {
        ref int token = ref tokenOf(component);
        if (token != 0) return;
        token = nextToken++;
        var entry = new Entry(component, token, component.TypeInfo.Order, component.EnableSerial);
        if (running) pending.Add(entry);
        else Insert(entry);
    }

    public void Remove(Component component)
    {
        ref int token = ref tokenOf(component);
        if (token == 0) return;
        token = 0;
        dead++;
    }

    /// <summary>Calls <paramref name="invoke"/> for every live entry in order.</summary>
    public void Run(Action<Component> invoke)
    {
        running = true;
        try
        {
            for (int i = 0; i < entries.Count; i++)
            {
                Entry entry = entries[i];
                if (tokenOf(entry.Component) == entry.Token) invoke(entry.Component);
            }
        }
        finally
        {
            running = false;
        }
        if (dead > 0 && dead * 4 > entries.Count) Compact();
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
                if (tokenOf(pending[i].Component) == pending[i].Token) Insert(pending[i]);
                else dead--;
            pending.Clear();
        }
    }

    private void Insert(Entry entry)
    {
        // Upper bound of (order, serial): new entries go after everything that sorts equal or before.
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            Entry e = entries[mid];
            if (e.Order < entry.Order || (e.Order == entry.Order && e.Serial <= entry.Serial)) lo = mid + 1;
            else hi = mid;
        }
        entries.Insert(lo, entry);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            Entry entry = entries[read];
            if (tokenOf(entry.Component) == entry.Token) entries[write++] = entry;
        }
        entries.RemoveRange(write, entries.Count - write);
        dead = 0;
    }
}
