using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

class Stats : DataAsset { public float strength = 5; }

[Serializable]
class Tuning { public float speed = 1; public Transform? anchor; }

class Holder : Behaviour
{
    public Transform? child;
    public Holder? self;
    public GameObject? outside;
    public Stats? stats;
    public int[] numbers = { 1, 2 };
    public List<Transform> points = new();
    public Tuning tuning = new();
    public int awakeCount;
    public float seenInAwake;

    protected override void Awake() { awakeCount++; seenInAwake = tuning.speed; }

    public void Prepare(float speed) => tuning.speed = speed;

    public void Slow() => tuning.speed = 0.5f;
}

/// <summary>A panel with a click event, wired the way a prompt's close button is.</summary>
class Closer : Behaviour
{
    public UiEvent onClick = new();
    public int closed;

    public void Close() => closed++;
}

public class TemplateAndSceneTests
{
    // Each in a method of its own: lambdas of one method share one closure.
    static Action Calling(Closer c) => () => c.Close();

    static Action CallingFromAnInnerScope(Closer c)
    {
        Action? listener = null;
        for (int i = 0; i < 1; i++)
        {
            int times = 1;   // an inner closure that reaches c through the outer one
            listener = () => { for (int k = 0; k < times; k++) c.Close(); };
        }
        return listener!;
    }

    static (GameObject template, Closer closer, Closer outside) Prompt(string listener)
    {
        var outside = new GameObject("outside").AddComponent<Closer>();
        var template = GameObject.CreateTemplate("Prompt");
        var closer = new GameObject("Close", template.transform).AddComponent<Closer>();
        closer.onClick.AddListener(listener switch
        {
            "a method of a template component" => closer.Close,
            "a lambda capturing a template object" => Calling(closer),
            "a lambda reaching a template object through its enclosing closure" => CallingFromAnInnerScope(closer),
            "a lambda capturing an outside object" => Calling(outside),
            _ => static () => { },
        });
        return (template, closer, outside);
    }

    [Theory]
    [InlineData("a method of a template component", false)]
    [InlineData("a lambda capturing a template object", true)]
    [InlineData("a lambda reaching a template object through its enclosing closure", true)]
    [InlineData("a lambda capturing an outside object", false)]
    [InlineData("a lambda capturing nothing", false)]
    public void A_copy_whose_listener_would_act_on_the_template_is_reported(string listener, bool reported)
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var (template, closer, outside) = Prompt(listener);
        if (reported)
        {
            var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
            Assert.Contains("Instantiate Close", e.Message);
            return;
        }
        var copy = EngineObject.Instantiate(template).GetComponentInChildren<Closer>()!;
        copy.onClick.Invoke();
        Assert.Equal(0, closer.closed);   // the template is never acted on
        Assert.Equal(listener == "a method of a template component" ? 1 : 0, copy.closed);
        Assert.Equal(listener == "a lambda capturing an outside object" ? 1 : 0, outside.closed);
    }

    [Fact]
    public void In_play_such_a_copy_is_made_with_one_warning()
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }), rethrow: false);
        h.Load();
        var (template, _, _) = Prompt("a lambda capturing a template object");
        var copy = EngineObject.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(1, h.Log.Count("Instantiate Close"));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void Copies_remap_inner_references_share_assets_and_are_independent()
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var outside = new GameObject("outside");
        var stats = new Stats();
        var template = GameObject.CreateTemplate("Enemy");
        var holder = template.AddComponent<Holder>();
        var hand = new GameObject("hand", template.transform);
        hand.transform.localPosition = new(1, 0, 0);
        holder.child = hand.transform;
        holder.self = holder;
        holder.outside = outside;
        holder.stats = stats;
        holder.points.Add(hand.transform);
        holder.tuning.anchor = hand.transform;
        Assert.Equal(0, holder.awakeCount); // templates never run

        holder.Prepare(7); // a template may write its own fields before being copied
        var a = EngineObject.Instantiate(template, new Vector3(5, 2, 0)).GetComponent<Holder>()!;
        var b = EngineObject.Instantiate(template, new Vector3(-5, 0, 0)).GetComponent<Holder>()!;

        Assert.Equal(1, a.awakeCount);
        Assert.Equal(7, a.seenInAwake);
        Assert.NotSame(hand.transform, a.child);
        Assert.Same(a.transform, a.child!.parent);
        Assert.Equal(new Vector3(6, 2, 0), a.child.position);
        Assert.Same(a, a.self);
        Assert.Same(outside, a.outside);
        Assert.Same(stats, a.stats);
        Assert.Same(stats, b.stats);
        Assert.Same(a.child, a.points[0]);
        Assert.Same(a.child, a.tuning.anchor);

        a.numbers[0] = 99;
        a.points.Clear();
        a.tuning.speed = 1;
        Assert.Equal(1, b.numbers[0]);
        Assert.Single(b.points);
        Assert.Equal(7, b.tuning.speed);
        Assert.Equal(1, holder.numbers[0]);
        Assert.True(template.isTemplate);
        Assert.False(a.gameObject.isTemplate);
    }

    [Theory]
    [InlineData("a spent copy", true)]
    [InlineData("a spent copy given back twice", true)]
    [InlineData("a copy taken back into play by hand", false)]
    [InlineData("a copy that gained a child in play", false)]
    [InlineData("a copy under a parent", false)]
    [InlineData("a copy of a live object", false)]
    public void The_next_copy_of_a_template_is_a_spent_copy_made_over_as_new(string spent, bool reused)
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var template = GameObject.CreateTemplate("Enemy");
        var holder = template.AddComponent<Holder>();
        var hand = new GameObject("hand", template.transform);
        hand.transform.localPosition = new(1, 0, 0);
        holder.child = hand.transform;
        holder.points.Add(hand.transform);
        holder.Prepare(7);

        var first = EngineObject.Instantiate(template, new Vector3(5, 2, 0));
        if (spent == "a copy of a live object") first = EngineObject.Instantiate(first);
        if (spent == "a copy under a parent") first.transform.SetParent(new GameObject("parent").transform);
        var a = first.GetComponent<Holder>()!;
        // Its life changed everything a copy holds.
        a.numbers[0] = 99;
        a.points.Clear();
        a.tuning.speed = 1;
        a.child!.localPosition = new(3, 3, 0);
        a.Invoke(nameof(Holder.Slow), 0.5f);
        if (spent == "a copy that gained a child in play") new GameObject("extra", first.transform);
        EngineObject.Recycle(first);
        if (spent == "a spent copy given back twice") EngineObject.Recycle(first);
        if (spent == "a copy taken back into play by hand") first.SetActive(true);

        var next = EngineObject.Instantiate(template, new Vector3(-5, 0, 0));
        var b = next.GetComponent<Holder>()!;
        Assert.Equal(reused, ReferenceEquals(first, next));
        // Made over or new, it reads as a new copy.
        Assert.True(next.activeInHierarchy);
        Assert.Equal("Enemy(Clone)", next.name);
        Assert.Equal((1, 7f, 1), (b.awakeCount, b.seenInAwake, b.numbers[0]));
        Assert.Same(b.child, Assert.Single(b.points));
        Assert.Same(next.transform, b.child!.parent);
        Assert.Equal(new Vector3(-4, 0, 0), b.child.position);
        Assert.Equal(1, next.transform.childCount);
        var due = new List<double>();
        h.Engine.Scheduler.PendingFor(next, due);
        Assert.Empty(due);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void Inactive_children_of_a_template_stay_inactive_in_copies()
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var template = GameObject.CreateTemplate("T");
        var off = new GameObject("off", template.transform);
        off.AddComponent<Holder>();
        off.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        var copyOff = copy.transform.Find("off")!.gameObject;
        Assert.False(copyOff.activeSelf);
        Assert.Equal(0, copyOff.GetComponent<Holder>()!.awakeCount);
        copyOff.SetActive(true);
        Assert.Equal(1, copyOff.GetComponent<Holder>()!.awakeCount);
    }

    [Fact]
    public void Scene_loads_replace_objects_keep_kept_ones_and_report_the_build_index()
    {
        var built = new List<string>();
        using var h = new Harness(e =>
        {
            e.SceneDirector.Add("Menu", () => { built.Add("Menu"); new GameObject("menuThing"); });
            e.SceneDirector.Add("MainGame", () => { built.Add("MainGame"); new GameObject("arena"); });
        });
        h.Load();
        var kept = new GameObject("manager");
        EngineObject.DontDestroyOnLoad(kept);
        var menuThing = GameObject.Find("menuThing")!;

        SceneManager.LoadScene("MainGame");
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex); // takes effect at the end of the frame
        h.Step();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(menuThing.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.NotNull(GameObject.Find("arena"));

        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex); // reload
        h.Step();
        Assert.Equal(new[] { "Menu", "MainGame", "MainGame" }, built);
        Assert.Single(h.Engine.Objects.All, o => o.name == "arena");

        Application.Quit();
        Assert.True(h.Engine.QuitRequested);
    }
}
