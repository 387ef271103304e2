using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ironmarch.Platform;

/// <summary>
/// Delayed calls of a behaviour's own method by name, due in scaled game time. Entries are
/// kept sorted by due time (then by order of scheduling) in reused storage, so a steady game
/// allocates nothing here.
/// </summary>
public sealed class Scheduler
{
    struct Entry
    {
        public Behaviour target;
        public Action<Behaviour> call;
        public double due;
        public long seq;
    }

    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> methods = new();

    readonly Engine engine;
    Entry[] entries = new Entry[64];
    int head, count;        // live entries are entries[head .. head+count), sorted
    long nextSeq;
    bool running;
    readonly List<Entry> incoming = new(16);

    internal Scheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of calls waiting.</summary>
    public int PendingCount => count + incoming.Count;

    internal void Schedule(Behaviour target, string methodName, float seconds)
    {
        var call = Resolve(target.GetType(), methodName);
        if (call == null)
        {
            engine.ReportWiringFault($"Invoke: {target.GetType().Name} has no parameterless method \"{methodName}\"; call dropped");
            return;
        }
        if (target.isDestroyed) return;
        var e = new Entry { target = target, call = call, due = engine.TimeState.ScaledTime + Math.Max(0f, seconds), seq = nextSeq++ };
        if (running) incoming.Add(e);
        else Insert(e);
    }

    /// <summary>Finds the method once per type and name and compiles a call to it.</summary>
    static Action<Behaviour>? Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m == null) continue;
            var p = Expression.Parameter(typeof(Behaviour), "b");
            var body = Expression.Call(Expression.Convert(p, key.Item1), m);
            return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
        }
        return null;
    });

    void Insert(Entry e)
    {
        if (head + count == entries.Length)
        {
            if (head > entries.Length / 2) { Array.Copy(entries, head, entries, 0, count); Array.Clear(entries, count, head); head = 0; }
            else Array.Resize(ref entries, entries.Length * 2);
        }
        // Binary search for the first entry due later than e (equal due times keep scheduling order).
        int lo = head, hi = head + count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (entries[mid].due <= e.due) lo = mid + 1; else hi = mid;
        }
        Array.Copy(entries, lo, entries, lo + 1, head + count - lo);
        entries[lo] = e;
        count++;
    }

    /// <summary>Runs every call due at the current scaled time, earliest first.</summary>
    internal void RunDue()
    {
        double now = engine.TimeState.ScaledTime + TimeState.DueEpsilon;
        running = true;
        try
        {
            while (count > 0 && entries[head].due <= now)
            {
                var e = entries[head];
                entries[head] = default;
                head++; count--;
                if (e.target.isDestroyed) continue;
                try { e.call(e.target); }
                catch (Exception ex) { engine.ReportException(ex, e.target); }
            }
            if (count == 0) head = 0;
        }
        finally
        {
            running = false;
            foreach (var e in incoming) Insert(e);
            incoming.Clear();
        }
    }

    /// <summary>Drops every call whose target has left the game.</summary>
    internal void Purge()
    {
        int w = head;
        for (int r = head; r < head + count; r++)
            if (!entries[r].target.isDestroyed) entries[w++] = entries[r];
        Array.Clear(entries, w, head + count - w);
        count = w - head;
        incoming.RemoveAll(e => e.target.isDestroyed);
    }
}
