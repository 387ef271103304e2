using System.Collections;

namespace Ironmarch.Platform;

/// <summary>
/// Runs routines: <c>yield return null</c> waits a frame, <see cref="WaitForSeconds"/> waits
/// scaled time, a nested <see cref="IEnumerator"/> runs inside. Routines stop when their
/// object is deactivated or leaves the game. Finished routines are recycled: a handle is
/// good until its routine ends (a later routine may then reuse it), so starting one in steady
/// play allocates nothing here.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Coroutine> active = new(32);
    readonly Stack<Coroutine> free = new(32);

    internal RoutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Number of routines running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in active) if (!r.finished) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var r = free.Count > 0 ? free.Pop() : new Coroutine();
        r.owner = owner;
        r.finished = false;
        r.resumeAt = 0;
        r.resumeFrame = 0;
        r.until = null;
        r.generation++;
        if (!owner.IsAttached || owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            // Starting a routine on an inactive object is refused, as deactivation would stop it anyway.
            Log.Warn($"StartCoroutine on inactive {owner}: not started");
            r.finished = true;
            return r;
        }
        r.stack.Add(routine);
        active.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Coroutine? r)
    {
        if (r != null) r.finished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in active) if (r.owner == owner) r.finished = true;
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.finished && r.owner.gameObject == go) r.finished = true;
        }
    }

    /// <summary>Resumes every routine whose wait is over; drops finished ones.</summary>
    internal void RunDue()
    {
        double now = engine.TimeState.ScaledTime + TimeState.DueEpsilon;
        long frame = engine.TimeState.FrameCount;
        int n = active.Count; // routines started during this pass already ran their first step
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.finished || frame < r.resumeFrame || now < r.resumeAt) continue;
            if (r.until != null)
            {
                bool done;
                try { done = r.until(); }
                catch (Exception ex) { engine.ReportException(ex, r.owner); r.finished = true; continue; }
                if (!done) continue;
                r.until = null;
            }
            Advance(r);
        }
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.finished) { r.stack.Clear(); r.until = null; r.owner = null!; free.Push(r); continue; }
            active[w++] = r;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    void Advance(Coroutine r)
    {
        while (!r.finished && r.stack.Count > 0)
        {
            var top = r.stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) { engine.ReportException(ex, r.owner); r.finished = true; return; }
            if (!more) { r.stack.RemoveAt(r.stack.Count - 1); continue; }
            var t = engine.TimeState;
            switch (top.Current)
            {
                case null:
                    r.resumeFrame = t.FrameCount + 1; r.resumeAt = 0; return;
                case WaitForSeconds w:
                    r.resumeFrame = 0; r.resumeAt = t.ScaledTime + w.seconds; return;
                case WaitUntil u:
                    r.resumeFrame = t.FrameCount + 1; r.resumeAt = 0; r.until = u.predicate; return;
                case IEnumerator nested:
                    r.stack.Add(nested); continue;
                case Coroutine other:
                    WaitFor(r, other, t.FrameCount + 1); return;
                default:
                    r.resumeFrame = t.FrameCount + 1; return;
            }
        }
        r.finished = true;
    }

    // Kept out of Advance: a lambda there would allocate its closure on every resume.
    static void WaitFor(Coroutine r, Coroutine other, long nextFrame)
    {
        r.resumeFrame = nextFrame;
        // A recycled routine is a later one: the one waited for has finished.
        int generation = other.generation;
        r.until = () => other.finished || other.generation != generation;
    }

    internal void Purge()
    {
        foreach (var r in active) if (r.owner.isDestroyed) r.finished = true;
    }
}
