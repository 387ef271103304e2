using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ironmarch.Platform;

/// <summary>
/// Delayed calls of a behaviour's own method by name, due in scaled game time. Entries wait in a
/// binary heap ordered by due time, then by order of scheduling, in reused storage: a call costs
/// a logarithm of the calls waiting (fighters re-schedule every frame), and a steady game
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
        public string name;
        // Scheduled before the target's object was made over as a new copy: not the new copy's call.
        public bool earlier;
    }

    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> methods = new();

    readonly Engine engine;
    Entry[] entries = new Entry[64];
    int count;              // entries[0 .. count) form the heap, the earliest at 0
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
        var e = new Entry { target = target, call = call, due = engine.TimeState.ScaledTime + Math.Max(0f, seconds), seq = nextSeq++, name = methodName };
        if (running) incoming.Add(e);
        else Insert(e);
    }

    /// <summary>Resolves the call of <paramref name="methodName"/> on <paramref name="type"/> ahead of its first schedule.</summary>
    internal static void Prepare(Type type, string methodName) => Resolve(type, methodName);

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

    static bool Before(in Entry a, in Entry b) => a.due < b.due || (a.due == b.due && a.seq < b.seq);

    void Insert(Entry e)
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(e, entries[parent])) break;
            entries[i] = entries[parent];
            i = parent;
        }
        entries[i] = e;
    }

    Entry TakeFirst()
    {
        var first = entries[0];
        var last = entries[--count];
        entries[count] = default;
        if (count > 0) SiftDown(0, last);
        return first;
    }

    void SiftDown(int i, Entry e)
    {
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(entries[child + 1], entries[child])) child++;
            if (!Before(entries[child], e)) break;
            entries[i] = entries[child];
            i = child;
        }
        entries[i] = e;
    }

    /// <summary>Runs every call due at the current scaled time, earliest first.</summary>
    internal void RunDue()
    {
        double now = engine.TimeState.ScaledTime + TimeState.DueEpsilon;
        running = true;
        try
        {
            while (count > 0 && entries[0].due <= now)
            {
                var e = TakeFirst();
                if (e.target.isDestroyed) continue;
                try
                {
                    if (e.earlier) e.target.OnEarlierLifeCall(e.name);
                    else e.call(e.target);
                }
                catch (Exception ex) { engine.ReportException(ex, e.target); }
            }
        }
        finally
        {
            running = false;
            foreach (var e in incoming) Insert(e);
            incoming.Clear();
        }
    }

    /// <summary>
    /// Takes the calls waiting for behaviours of <paramref name="go"/> from them: an object handed out
    /// again by a pool starts with none, as a new copy would. Each stays in its place (due time, then
    /// scheduling) and, when due, goes to <see cref="Behaviour.OnEarlierLifeCall"/> instead, which is
    /// where the old object of a new copy would have run it.
    /// </summary>
    internal void DropFor(GameObject go)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].target.gameObject == go) entries[i].earlier = true;
        for (int i = 0; i < incoming.Count; i++)
            if (incoming[i].target.gameObject == go && !incoming[i].earlier)
            {
                var e = incoming[i];
                e.earlier = true;
                incoming[i] = e;
            }
    }

    /// <summary>Fills <paramref name="dueIn"/> with the seconds to each call waiting for a behaviour under <paramref name="root"/>, soonest first.</summary>
    internal void PendingFor(GameObject root, List<double> dueIn)
    {
        dueIn.Clear();
        double now = engine.TimeState.ScaledTime;
        for (int i = 0; i < count; i++)
            if (!entries[i].earlier && entries[i].target.transform.IsChildOf(root.transform)) dueIn.Add(entries[i].due - now);
        foreach (var e in incoming)
            if (!e.earlier && e.target.transform.IsChildOf(root.transform)) dueIn.Add(e.due - now);
        dueIn.Sort();
    }

    /// <summary>Drops every call whose target has left the game.</summary>
    internal void Purge()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (!entries[r].target.isDestroyed) entries[w++] = entries[r];
        Array.Clear(entries, w, count - w);
        count = w;
        // Rebuild the heap over what is left.
        for (int i = (count >> 1) - 1; i >= 0; i--) SiftDown(i, entries[i]);
        incoming.RemoveAll(e => e.target.isDestroyed);
    }
}
