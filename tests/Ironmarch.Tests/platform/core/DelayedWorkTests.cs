/*
 * Checks calls delayed by name and coroutines: when they run, what stops them and in what order
 * they come. Timed notes a name and a frame number at each step, so the tests can compare exact
 * frames; Numbered writes its number to a shared log to show order alone. Waits in seconds use the
 * scaled clock, which moves 1/60 s a frame at normal speed, while a plain yield counts frames.
 * NewHarness starts in scene \"a\" and also registers \"b\", so that a test can load it and see
 * what survives.
 */
using System.Collections;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

class Timed : Behaviour
{
    public readonly List<(string what, long frame)> calls = new();

    /// <summary>
    /// Invoke finds this method by its name in a string, so renaming it breaks the tests at run
    /// time and not when they compile.
    /// </summary>
    void Ping() => calls.Add(("Ping", Time.frameCount));
    private void Hidden() => calls.Add(("Hidden", Time.frameCount));

    /// <summary>
    /// The marks r0 to r4 tell how far the routine came: r1 follows a one-frame wait, r2 a timed
    /// one, and r3 is written inside the nested routine before r4.
    /// </summary>
    public IEnumerator Routine()
    {
        calls.Add(("r0", Time.frameCount));
        yield return null;
        calls.Add(("r1", Time.frameCount));
        yield return new WaitForSeconds(0.5f);
        calls.Add(("r2", Time.frameCount));
        yield return Nested();
        calls.Add(("r4", Time.frameCount));
    }

    IEnumerator Nested()
    {
        yield return null;
        calls.Add(("r3", Time.frameCount));
    }
}

class Numbered : Behaviour
{
    public int number;
    /// <summary>
    /// Must be set before a delayed Fire comes due; until then it is null.
    /// </summary>
    public List<int> log = null!;

    void Fire() => log.Add(number);
}

public class DelayedWorkTests
{
    /// <summary>
    /// With rethrow on, an engine error fails the test at the call; with it off, the error goes to
    /// the harness log, where a test can count it.
    /// </summary>
    static Harness NewHarness(bool rethrow = true)
    {
        var h = new Harness(e => e.SceneDirector.Add("a", () => { }), rethrow: rethrow);
        h.Engine.SceneDirector.Add("b", () => { });
        h.Load();
        return h;
    }

    [Fact]
    public void Delayed_calls_run_after_scaled_seconds_even_on_inactive_objects_and_several_may_wait()
    {
        using var h = NewHarness();
        var t = new GameObject("t").AddComponent<Timed>();
        h.Step(); // frame 1
        t.Invoke("Ping", 0.5f);
        t.Invoke("Ping", 0.5f);
        t.Invoke("Hidden", 0.25f);
        t.gameObject.SetActive(false);
        h.Step(40);
        // Due at 1/60 + 0.5 s: frame 31 is the first whose clock reaches it; 0.25 s lands on frame 16.
        Assert.Equal(new[] { ("Hidden", 16L), ("Ping", 31L), ("Ping", 31L) }, t.calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_calls_and_routines()
    {
        using var h = NewHarness();
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke("Ping", 0.1f);
        t.StartCoroutine(t.Routine());
        Time.timeScale = 0;
        // Ten seconds of frames, far beyond both the 0.1 s call and the 0.5 s wait, so only the
        // stopped clock can hold them back.
        h.Step(600);
        // A frame-wait still passes while paused (it counts frames, not time); the timed wait does not.
        Assert.Equal(new[] { "r0", "r1" }, t.calls.Select(c => c.what));
        Assert.Equal(0f, Time.deltaTime);
        Time.timeScale = 1;
        h.Step(60);
        Assert.Contains(t.calls, c => c.what == "Ping");
        Assert.Contains(t.calls, c => c.what == "r4");
    }

    [Fact]
    public void Routines_step_by_frames_and_seconds_and_stop_when_their_object_is_deactivated()
    {
        using var h = NewHarness();
        var t = new GameObject("t").AddComponent<Timed>();
        h.Step();
        t.StartCoroutine(t.Routine()); // r0 runs at once, in frame 1
        h.Step(60);
        // The wait of 0.5 s is 30 frames, from 2 to 32. The nested routine waits one more, and its
        // parent goes on in the very frame it ends, so r3 and r4 share 33.
        Assert.Equal(new[] { ("r0", 1L), ("r1", 2L), ("r2", 32L), ("r3", 33L), ("r4", 33L) }, t.calls);

        t.calls.Clear();
        t.StartCoroutine(t.Routine());
        h.Step();
        // Switching off ends the routine for good; switching on again in the same frame does not
        // bring it back, so r2 is never reached.
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        h.Step(60);
        Assert.Equal(new[] { "r0", "r1" }, t.calls.Select(c => c.what));
        Assert.Equal(0, h.Engine.Routines.Count);
    }

    /// <summary>One frame's wait, restartable: a routine that itself allocates nothing.</summary>
    sealed class FrameWait : IEnumerator
    {
        int step;
        public object? Current => null;
        /// <summary>
        /// Rewinds and hands back the same object, so starting it again needs no new enumerator
        /// that would spoil the byte count.
        /// </summary>
        public FrameWait Again() { step = 0; return this; }
        /// <summary>
        /// True on the first call, when step is 0, and false on the second: started now, it ends in
        /// the next frame.
        /// </summary>
        public bool MoveNext() => step++ == 0;
        public void Reset() => step = 0;
    }

    [Fact]
    public void Finished_routines_are_reused_and_a_wait_on_one_ends_when_it_does()
    {
        using var h = NewHarness();
        var t = new GameObject("t").AddComponent<Timed>();
        var wait = new FrameWait();
        t.StartCoroutine(wait.Again());
        h.Step(2); // finished and handed back
        // The least of three windows: the runtime's own rare work on this thread under a loaded suite is not ours.
        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                t.StartCoroutine(wait.Again());
                h.Step(2);
            }
        });
        Assert.Equal(0, bytes);

        // A routine waiting on another goes on once that one ends, though its handle is reused at once.
        var awaited = new Coroutine?[1];
        // The waiter starts before the handle it needs exists. It reads the array after its first
        // one-frame wait, and by then the next line has filled it.
        t.StartCoroutine(WaitOn(awaited, t.calls));
        awaited[0] = t.StartCoroutine(wait.Again());
        h.Step(); // the awaited one ends; the waiter starts waiting on it
        // The ended routine's handle now belongs to one that never ends. A waiter that asked
        // merely whether this handle is still running would hang, and \"after\" would never be
        // noted.
        Assert.Same(awaited[0], t.StartCoroutine(new WaitForever()));
        h.Step(2);
        Assert.Contains(t.calls, c => c.what == "after");
    }

    sealed class WaitForever : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => true;
        public void Reset() { }
    }

    static IEnumerator WaitOn(Coroutine?[] other, List<(string, long)> calls)
    {
        yield return null;
        yield return other[0];
        calls.Add(("after", Time.frameCount));
    }

    [Fact]
    public void Pending_calls_and_routines_die_with_their_scene_but_not_with_kept_objects()
    {
        using var h = NewHarness();
        var doomed = new GameObject("doomed").AddComponent<Timed>();
        var kept = new GameObject("kept").AddComponent<Timed>();
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        doomed.Invoke("Ping", 0.2f);
        doomed.StartCoroutine(doomed.Routine());
        kept.Invoke("Ping", 0.2f);
        SceneManager.LoadScene("b");
        // The load is carried out during this step, after the routines have had their turn.
        h.Step();
        Assert.Equal("b", SceneManager.GetActiveScene().name);
        Assert.True(doomed.isDestroyed);
        Assert.False(kept.isDestroyed);
        h.Step(30);
        // r0 ran at once and r1 in the frame that requested the load; nothing after.
        Assert.Equal(new[] { "r0", "r1" }, doomed.calls.Select(c => c.what));
        Assert.Equal(new[] { "Ping" }, kept.calls.Select(c => c.what));
        // The kept object's call has run and the doomed one's was removed, so neither is left
        // waiting.
        Assert.Equal(0, h.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void Unknown_names_log_one_line_and_do_not_crash()
    {
        using var h = NewHarness(rethrow: false);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke("NoSuchMethod", 0.1f);
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(42);
        // Several frames pass, so a failure that was logged again each frame would show as a count
        // above one.
        h.Step(10);
        Assert.Equal(1, h.Log.Count("NoSuchMethod"));
        Assert.Equal(1, h.Log.Count("\"Nowhere\""));
        Assert.Equal(1, h.Log.Count("build index 42"));
        Assert.Equal("a", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_delayed_call_by_an_unknown_name_throws_where_errors_are_rethrown()
    {
        using var h = NewHarness();
        var t = new GameObject("t").AddComponent<Timed>();
        var e = Assert.Throws<InvalidOperationException>(() => t.Invoke("Pnig", 0.1f));
        Assert.Contains("\"Pnig\"", e.Message);
        // The failed call must leave nothing behind in the scheduler.
        Assert.Equal(0, h.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void Hundreds_of_waiting_calls_run_by_due_time_then_scheduling_order_also_after_a_purge()
    {
        using var h = NewHarness();
        var log = new List<int>();
        // A fixed seed gives the same delays on every run, so a failure can be repeated.
        var rng = new System.Random(5);
        var expected = new List<(int tick, int order, int number)>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("n" + i);
            var n = go.AddComponent<Numbered>();
            n.number = i;
            n.log = log;
            // Few distinct delays, so many calls tie and must keep the order they were made in.
            int ticks = rng.Next(1, 12);
            n.Invoke("Fire", ticks * 0.05f);
            // Every third object stays across the load; the others' calls are purged with their scene.
            if (i % 3 == 0)
            {
                EngineObject.DontDestroyOnLoad(go);
                expected.Add((ticks, i, i));
            }
        }
        SceneManager.LoadScene("b");
        // One second, well past the longest delay of 0.55 s.
        h.Step(60);

        // Sorted by delay, then by creation: if objects 3 and 9 drew the same delay, 3 must come
        // first, even though the calls of 4, 5, 7 and 8 were purged from between them.
        Assert.Equal(expected.OrderBy(e => e.tick).ThenBy(e => e.order).Select(e => e.number), log);
        Assert.Equal(0, h.Engine.Scheduler.PendingCount);
    }
}
