/*
 * Pins down which colliders a Triggerable reports, how often and in what order. Watcher logs the
 * callbacks as S for stayed, E for entered and X for exited; the tests place boxes, step frames
 * and compare the log. A collider that was not in the previous frame's results is fresh and gives
 * S followed by E or X. Which of the two depends on hasEntered, a mark kept on the collider itself
 * and flipped by every fresh report, so observers share it.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class TriggerableTests
{
    /// <summary>Writes down every report as "frame:kind:collider".</summary>
    sealed class Watcher : Triggerable
    {
        /// <summary>
        /// Entries are the kind and the collider's name, such as "S:a", in the order reported.
        /// </summary>
        public readonly List<string> log = new();
        public int stayedThisFrame;
        long frame = -1;

        void Note(string kind, Triggerable2D col)
        {
            // The count restarts on the first report of a new frame, not when the frame begins, so
            // after a silent frame it still holds the older number. Starting at -1 makes the first
            // report reset it.
            if (Time.frameCount != frame) { frame = Time.frameCount; stayedThisFrame = 0; }
            if (kind == "S") stayedThisFrame++;
            log.Add($"{kind}:{col.name}");
        }

        public override void OnTriggerStayed(Triggerable2D col) => Note("S", col);
        public override void OnTriggerExited(Triggerable2D col) => Note("X", col);
        public override void OnTriggerEntered(Triggerable2D col) => Note("E", col);
    }

    /// <summary>
    /// Layer numbers; the watchers' mask holds the first and not the second.
    /// </summary>
    const int Watched = 12, Other = 13;

    /// <summary>
    /// The area is centred on the origin, so the default size reaches 1 unit to each side.
    /// </summary>
    static Watcher AddWatcher(string name, float size = 2f)
    {
        var go = new GameObject(name);
        var area = go.AddComponent<Triggerable2D>();
        area.shape = ColliderShape2D.Box(new Vector2(size, size));
        area.isTrigger = true;
        var w = go.AddComponent<Watcher>();
        w.mobMask = 1 << Watched;
        return w;
    }

    /// <summary>
    /// The defaults make a target that is reported: a solid box on the watched layer. Tests change
    /// one property at a time to see it ignored.
    /// </summary>
    static T AddTarget<T>(string name, Vector2 at, int layer = Watched, bool trigger = false) where T : Collider2D, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0f);
        var c = go.AddComponent<T>();
        c.shape = ColliderShape2D.Box(new Vector2(0.5f, 0.5f));
        c.isTrigger = trigger;
        return c;
    }

    static void MoveTo(Component c, float x)
    {
        c.transform.position = new Vector3(x, 0f, 0f);
        // Hands the new position to physics at once, so that the next frame's query sees it.
        Physics2D.SyncTransforms();
    }

    static Harness Scene()
    {
        var h = new Harness(e => e.SceneDirector.Add("t", () => { }));
        h.Load();
        return h;
    }

    /// <summary>
    /// The recycled object was in the previous results with its mark set. Coming back as a new
    /// copy, it must count as fresh and give E; a mark left over would give X.
    /// </summary>
    [Fact]
    public void A_collider_made_over_as_a_new_copy_appears_afresh_as_a_new_one_would()
    {
        using var h = Scene();
        var w = AddWatcher("w");
        var template = GameObject.CreateTemplate("t");
        template.layer = Watched;
        template.AddComponent<Triggerable2D>().shape = ColliderShape2D.Box(new Vector2(0.5f, 0.5f));
        var first = EngineObject.Instantiate(template, Vector3.Zero);
        h.Step(2);
        Assert.Equal(new[] { "S:t(Clone)", "E:t(Clone)", "S:t(Clone)" }, w.log);

        w.log.Clear();
        EngineObject.Recycle(first);
        // Proves that the pool handed back the same object, without which the test would say
        // nothing about reuse.
        Assert.Same(first, EngineObject.Instantiate(template, Vector3.Zero));
        h.Step();
        Assert.Equal(new[] { "S:t(Clone)", "E:t(Clone)" }, w.log);
        Assert.True(first.GetComponent<Triggerable2D>()!.hasEntered);
    }

    /// <summary>
    /// The mark flips on each return: E the first time, X the second, E the third. Leaving is
    /// silent, so X does not mean that the collider has gone.
    /// </summary>
    [Fact]
    public void Stayed_is_reported_every_frame_and_fresh_appearances_alternate_entered_and_exited()
    {
        using var h = Scene();
        var w = AddWatcher("w");
        var target = AddTarget<Triggerable2D>("a", Vector2.Zero);
        h.Step(3);
        Assert.Equal(new[] { "S:a", "E:a", "S:a", "S:a" }, w.log);
        Assert.True(target.hasEntered);

        w.log.Clear();
        MoveTo(target, 10f);
        h.Step();
        Assert.Empty(w.log);                          // nothing on the frame it leaves
        MoveTo(target, 0f);
        h.Step();
        MoveTo(target, 10f);
        h.Step();
        MoveTo(target, 0f);
        h.Step();
        Assert.Equal(new[] { "S:a", "X:a", "S:a", "E:a" }, w.log);
    }

    /// <summary>
    /// The first watcher finds the mark clear, reports E and sets it; the second finds it set,
    /// reports X and clears it, so it ends false.
    /// </summary>
    [Fact]
    public void Two_observers_seeing_one_collider_fresh_in_the_same_frame_share_its_mark()
    {
        using var h = Scene();
        var first = AddWatcher("first");
        var second = AddWatcher("second");
        var target = AddTarget<Triggerable2D>("a", Vector2.Zero);
        h.Step();
        Assert.Equal(new[] { "S:a", "E:a" }, first.log);
        Assert.Equal(new[] { "S:a", "X:a" }, second.log);
        Assert.False(target.hasEntered);
    }

    /// <summary>
    /// One target for each reason to be ignored: being a trigger, lying on a layer outside the
    /// mask, and not being a Triggerable2D.
    /// </summary>
    [Fact]
    public void Triggers_other_layers_and_plain_colliders_are_never_reported()
    {
        using var h = Scene();
        var w = AddWatcher("w");
        AddTarget<Triggerable2D>("trigger", Vector2.Zero, trigger: true);
        AddTarget<Triggerable2D>("other layer", Vector2.Zero, layer: Other);
        AddTarget<BoxCollider2D>("plain", Vector2.Zero);
        h.Step(3);
        Assert.Empty(w.log);
    }

    [Fact]
    public void Several_trigger_objects_share_one_buffer_the_last_answer_written_over_the_first()
    {
        using var h = Scene();
        var w = AddWatcher("w");
        var near = AddTarget<Triggerable2D>("near area", Vector2.Zero, trigger: true);
        var far = AddTarget<Triggerable2D>("far area", new Vector2(20f, 0f), trigger: true);
        near.shape = far.shape = ColliderShape2D.Box(new Vector2(2f, 2f));
        // The near area fills slots 0 and 1 with "a" and "b", then the far area writes "c" into
        // slot 0. What is reported is "c" and "b", and "a" never appears.
        w.triggerObjects = new Collider2D[] { near, far };
        AddTarget<Triggerable2D>("a", new Vector2(-0.3f, 0f));
        AddTarget<Triggerable2D>("b", new Vector2(0.3f, 0f));
        AddTarget<Triggerable2D>("c", new Vector2(20f, 0f));
        h.Step(2);
        // The far area's one answer lands in the first slot, over "a"; "b" stays from the near area's.
        Assert.Equal(new[] { "S:c", "E:c", "S:b", "E:b", "S:c", "S:b" }, w.log);
    }

    [Fact]
    public void Of_31_overlapping_colliders_exactly_30_are_reported()
    {
        using var h = Scene();
        var w = AddWatcher("w", size: 10f);
        // Rows of eight, one unit apart; i / 8 is a whole-number division, so y steps through -3,
        // -1.5, 0 and 1.5. All 31 lie inside the 10 by 10 area, so only the cap of 30 can leave
        // one out.
        for (int i = 0; i < 31; i++) AddTarget<Triggerable2D>("c" + i, new Vector2(-3.5f + (i % 8), -3f + i / 8 * 1.5f));
        h.Step(2);
        Assert.Equal(30, w.stayedThisFrame);
    }

    [Fact]
    public void Disabled_reporting_says_nothing_and_freezes_the_previous_results()
    {
        using var h = Scene();
        var w = AddWatcher("w");
        AddTarget<Triggerable2D>("a", Vector2.Zero);
        h.Step();
        // Turns reporting off without forgetting the last results; setting isTriggerEnabled turns
        // it on again.
        w.RemoveAllTriggers();
        var late = AddTarget<Triggerable2D>("b", new Vector2(0.6f, 0f));
        w.log.Clear();
        h.Step(3);
        Assert.Empty(w.log);

        w.isTriggerEnabled = true;
        h.Step();
        // "a" was in the frozen results, so only "b" is fresh.
        Assert.Equal(3, w.log.Count);
        Assert.Contains("S:a", w.log);
        // The order of "a" and "b" is left open; only E directly after its own S is required.
        Assert.Equal(w.log.IndexOf("S:b") + 1, w.log.IndexOf("E:b"));
        Assert.True(late.hasEntered);
    }

    /// <summary>
    /// The two areas span -0.5 to 0.5 and 4.5 to 5.5, so each overlaps just its own target and the
    /// log tells which one was queried.
    /// </summary>
    [Fact]
    public void The_last_trigger_of_the_object_is_watched_and_a_replacement_is_queried_from_the_next_frame()
    {
        using var h = Scene();
        var go = new GameObject("w");
        var near = go.AddComponent<Triggerable2D>();
        near.shape = ColliderShape2D.Box(new Vector2(1f, 1f));
        near.isTrigger = true;
        var far = go.AddComponent<Triggerable2D>();
        far.shape = ColliderShape2D.Box(new Vector2(1f, 1f));
        far.offset = new Vector2(5f, 0f);
        far.isTrigger = true;
        var w = go.AddComponent<Watcher>();
        w.mobMask = 1 << Watched;
        AddTarget<Triggerable2D>("at far", new Vector2(5f, 0f));
        AddTarget<Triggerable2D>("at near", Vector2.Zero);
        h.Step();
        Assert.Same(far, w.trigger2D);
        Assert.Equal(new[] { "S:at far", "E:at far" }, w.log);

        // The swap needs no other call: the next frame queries the new area, where the target
        // counts as fresh.
        w.trigger2D = near;
        w.log.Clear();
        h.Step();
        Assert.Equal(new[] { "S:at near", "E:at near" }, w.log);
    }
}
