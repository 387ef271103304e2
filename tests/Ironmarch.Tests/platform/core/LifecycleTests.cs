/*
 * Checks the life of objects and components: the order of their steps, activation, removal,
 * searching, the object list and positions under parents. Setup loads an empty scene and hands out
 * a journal; Probe writes its steps there under its label, and the tests compare the whole list. A
 * probe notes nothing until its journal is set, so a test must hold its Awake back, either with a
 * build or with an inactive parent. Passive has no steps and stands for components the engine need
 * not call.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

/// <summary>Records the steps it receives into a shared journal.</summary>
class Probe : Behaviour
{
    public List<string>? journal;
    public string label = "";
    /// <summary>
    /// Counted with or without a journal, so a test can check updates on a probe that has none.
    /// </summary>
    public int updates;

    /// <summary>
    /// With no journal the step is dropped without error, so steps that ran before the field was
    /// set leave no trace.
    /// </summary>
    void Note(string step) => journal?.Add($"{label}.{step}");
    protected override void Awake() => Note("Awake");
    protected override void Start() => Note("Start");
    protected override void Update() { updates++; Note("Update"); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
}

/// <summary>A behaviour with no per-frame step: the engine must not schedule it.</summary>
class Passive : Behaviour { }

public class LifecycleTests
{
    static (Harness h, List<string> journal) Setup()
    {
        var journal = new List<string>();
        var h = new Harness(e => e.SceneDirector.Add("empty", () => { }));
        h.Load();
        return (h, journal);
    }

    [Fact]
    public void Steps_run_in_order_and_start_precedes_first_update()
    {
        var (h, journal) = Setup();
        using var _ = h;
        h.Engine.Objects.Build(() =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            a.journal = journal; a.label = "a";
            var b = new GameObject("b").AddComponent<Probe>();
            b.journal = journal; b.label = "b";
        });
        // Fields were set before Awake ran, because the build held the creation steps back.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        journal.Clear();
        h.Step(2);
        // Both Starts come before the first Update of either; the second frame brings updates
        // alone.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.Update", "b.Update" }, journal);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disabled_behaviours_wait_to_start()
    {
        var (h, journal) = Setup();
        using var _ = h;
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        // The parent is inactive, so adding the probe does not wake it, and the journal can still
        // be set in time for Awake.
        var p = child.AddComponent<Probe>();
        p.journal = journal; p.label = "c";
        h.Step();
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);

        p.enabled = false;
        parent.SetActive(true);
        // Activation wakes a disabled behaviour but does not enable it: OnEnable, Start and Update
        // wait until enabled is set.
        Assert.Equal(new[] { "c.Awake" }, journal);
        h.Step(3);
        Assert.Equal(0, p.updates);

        p.enabled = true;
        h.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update" }, journal);

        parent.SetActive(false);
        h.Step();
        // Still the one update from before: the frame stepped while the parent was inactive added
        // none.
        Assert.Equal(1, p.updates);
        Assert.Equal("c.OnDisable", journal[^1]);
    }

    [Fact]
    public void Removing_one_component_leaves_the_object_and_its_other_components()
    {
        var (h, journal) = Setup();
        using var _ = h;
        var go = new GameObject("manager");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        // Removed before its first frame, so the second probe must neither update nor take the
        // object or the first probe with it.
        EngineObject.RemoveFromGame(second);
        h.Step();
        Assert.True(second.isDestroyed);
        Assert.False(go.isDestroyed);
        Assert.Same(first, go.GetComponent<Probe>());
        Assert.Equal(1, first.updates);
        Assert.Equal(0, second.updates);
    }

    [Fact]
    public void Finding_by_tag_type_and_name()
    {
        var (h, _) = Setup();
        using var __ = h;
        var root = new GameObject("root") { tag = "Player" };
        var a = new GameObject("a", root.transform);
        var hidden = new GameObject("hidden", a.transform);
        hidden.AddComponent<Passive>();
        hidden.SetActive(false);
        var b = new GameObject("b", root.transform);
        var pb = b.AddComponent<Probe>();

        Assert.Same(root, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        // A path is followed child by child and reaches inactive objects, unlike the tag search,
        // which skips them.
        Assert.Same(hidden.transform, root.transform.Find("a/hidden"));
        Assert.Same(b.transform, root.transform.Find("b"));
        Assert.Null(root.transform.Find("nope"));
        Assert.Null(root.GetComponentInChildren<Passive>());
        Assert.NotNull(root.GetComponentInChildren<Passive>(includeInactive: true));
        Assert.Same(pb, root.GetComponentInChildren<Probe>());
        // Parents come before their children, and a child's whole branch before its next sibling:
        // hidden, under a, precedes b.
        Assert.Equal(new[] { "root", "a", "hidden", "b" },
            root.GetComponentsInChildren<Transform>(true).Select(t => t.name));
        root.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void The_object_list_only_grows_at_its_end_between_removal_bumps()
    {
        var (h, _) = Setup();
        using var __ = h;
        var objects = h.Engine.Objects;
        var a = new GameObject("a");
        // While this number stands still, the entries already in the list keep their places, so a
        // reader need look at no more than the new ones at the end.
        int v = objects.RemovalVersion;
        new GameObject("b", a.transform);
        var template = GameObject.CreateTemplate("t");
        Assert.Equal((v, "b"), (objects.RemovalVersion, objects.All[^1].name));
        EngineObject.RemoveFromGame(template);
        Assert.Equal(v, objects.RemovalVersion);          // never in the list
        // Takes the child b along, at once and with a single bump for the pair.
        EngineObject.RemoveFromGame(a);
        Assert.Equal(v + 1, objects.RemovalVersion);
        Assert.DoesNotContain(objects.All, g => g.name is "a" or "b");
        new GameObject("c");
        h.Load(); // a scene load clears the list
        Assert.Equal(v + 2, objects.RemovalVersion);
    }

    [Fact]
    public void Only_behaviours_that_override_update_are_scheduled()
    {
        var (h, _) = Setup();
        using var __ = h;
        for (int i = 0; i < 100; i++) new GameObject("p").AddComponent<Passive>();
        new GameObject("u").AddComponent<Probe>();
        Assert.Equal(1, h.Engine.Objects.UpdatableCount);
    }

    [Fact]
    public void World_and_local_positions_compose_through_parents()
    {
        var (h, _) = Setup();
        using var __ = h;
        var parent = new GameObject("parent");
        parent.transform.position = new(10, 0, 0);
        parent.transform.localScale = new(-2, 1, 1);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new(1, 2, 0);
        // World is parent plus scale times local: 10 + (-2 × 1) = 8.
        Assert.Equal(new System.Numerics.Vector3(8, 2, 0), child.transform.position);
        child.transform.position = new(0, 0, 0);
        // The same sum backwards: (0 - 10) / -2 = 5.
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), child.transform.localPosition);
        child.transform.SetParent(null);
        // Detaching keeps the world position; had the local one been kept, x would now be 5.
        Assert.Equal(System.Numerics.Vector3.Zero, child.transform.position);
        Assert.Equal(0, parent.transform.childCount);
    }
}
