using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Ironmarch.Content;
using Ironmarch.Platform;
using Kind = Ironmarch.Content.EnemyTemplates.Kind;

namespace Ironmarch.Tests.Actors;

/// <summary>
/// A copy handed out again by its template's pool is a new copy in all but its identity: two
/// engines play the same frames on the same ground, each making a kind's first copy and playing
/// it to its end; one then makes the next copy (which must be that object), the other removes the
/// first for good, so its next copy is new. Their state (every game field, the engine parts' state,
/// pending calls) must read the same when made, after the first frame and a second later, to the
/// last bit of every position.
/// </summary>
public class PooledSpawnTests
{
    public static TheoryData<string> Kinds => new() { "Goblin", "Skeleton", "Ogre", "WolfBoss", "coin", "gem", "heart", "spawn effect" };

    static GameObject Template(string kind) => kind switch
    {
        "coin" => PickupTemplates.Coin.gameObject,
        "gem" => PickupTemplates.Gem.gameObject,
        "heart" => PickupTemplates.Heart.gameObject,
        "spawn effect" => LevelEffects.Spawn.gameObject,
        _ => EnemyTemplates.Get(Enum.Parse<Kind>(kind)).gameObject,
    };

    // How a first copy ends its life in play: an enemy dies (and goes 1.5 s later), a pickup is
    // taken, an effect plays out. Each leaves what its life left behind: calls still waiting, a
    // hurt body, its damage number, an animator in another state.
    static void PlayToItsEnd(Harness h, GameObject first)
    {
        if (first.GetComponent<Enemy>() is { } enemy)
        {
            h.Step(20);
            enemy.SpawnDamageText(-7f);
            enemy.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(3f, 2f), ForceMode2D.Impulse);
            h.Step(5);
            enemy.IncreaseHealth(-1e6f);
            h.Step(60 * 2);
        }
        else if (first.GetComponent<Pickup>() != null)
        {
            h.Step(30);
            EngineObject.Recycle(first);
        }
        else
        {
            h.Step(60 * 3);
        }
        Assert.False(first.activeSelf);
    }

    static readonly Vector3 At = new(2f, 1.5f, 0f);
    const int Warm = 60 * 3 + 25;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_copy_reads_and_plays_as_a_new_one(string kind)
    {
        using var reusing = Arena();
        var first = EngineObject.Instantiate(Template(kind), At);
        PlayToItsEnd(reusing, first);
        reusing.Step(Warm - (int)reusing.Frame);

        using var fresh = Arena();
        var gone = EngineObject.Instantiate(Template(kind), At);
        PlayToItsEnd(fresh, gone);
        EngineObject.RemoveFromGame(gone);
        fresh.Step(Warm - (int)fresh.Frame);

        var states = new List<(string reused, string made)>();
        reusing.Engine.Random.Reseed(5);
        fresh.Engine.Random.Reseed(5);
        var again = Within(reusing, () => EngineObject.Instantiate(Template(kind), At));
        var made = Within(fresh, () => EngineObject.Instantiate(Template(kind), At));
        Assert.Same(first, again);
        Assert.NotSame(made, again);
        foreach (int frames in new[] { 0, 1, 60 })
        {
            reusing.Step(frames);
            fresh.Step(frames);
            bool started = frames > 0;
            states.Add((Within(reusing, () => State(again, started)), Within(fresh, () => State(made, started))));
        }

        Assert.Equal(0, reusing.Engine.ErrorCount + fresh.Engine.ErrorCount);
        foreach (var (reused, new_) in states) Assert.Equal(new_, reused);
    }

    /// <summary>Once a kind has been made and spent, making it again and its first frames allocate nothing.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Making_a_spent_kind_again_allocates_nothing(string kind)
    {
        using var h = Arena();
        var template = Template(kind);
        var bytes = new List<long?>();
        for (int life = 0; life < 3; life++)
        {
            GameObject? copy = null;
            bytes.Add(Allocations.Of(() =>
            {
                copy = EngineObject.Instantiate(template, At);
                h.Step(2);
            }));
            PlayToItsEnd(h, copy!);
        }
        Assert.Equal(0, h.Engine.ErrorCount);
        // The first life makes the object and the engine's copy plans; a later one makes nothing.
        Assert.True(bytes[2] is null or 0, $"bytes per life: {string.Join(", ", bytes)}");
    }

    static T Within<T>(Harness h, Func<T> act)
    {
        h.Engine.MakeCurrent();
        return act();
    }

    static Harness Arena()
    {
        var h = new Harness(e =>
        {
            e.MakeCurrent();
            GameLayers.Setup();
        });
        h.Engine.MakeCurrent();
        var ground = new GameObject("ground") { layer = GameLayers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60f, 1f);
        return h;
    }

    /// <summary>
    /// The object's whole state as text: objects, components, game fields, engine parts, pending calls.
    /// Fields that are not copied are a component's own run-time state (storage a reused copy keeps),
    /// set up by its own first steps: read once it has <paramref name="started"/>.
    /// </summary>
    static string State(GameObject root, bool started)
    {
        var sb = new StringBuilder();
        Write(root, root, sb, started);
        var due = new List<double>();
        root.engine!.Scheduler.PendingFor(root, due);
        sb.Append("calls due in ").AppendJoin(' ', due.Select(R)).Append('\n');
        return sb.ToString();
    }

    static void Write(GameObject root, GameObject go, StringBuilder sb, bool started)
    {
        var t = go.transform;
        sb.Append($"{Path(root, go)} tag {go.tag} layer {go.layer} active {go.activeSelf}/{go.activeInHierarchy} at {V(t.localPosition)} rot {R(t.localRotation)} scale {V(t.localScale)}\n");
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is Transform) continue;
            sb.Append("  ").Append(c.GetType().Name);
            if (c is Behaviour b) sb.Append($" enabled {b.enabled} awake {b.awakened} started {b.started}");
            sb.Append(Engine(c));
            for (var k = c.GetType(); k != null && k.Assembly == typeof(Mob).Assembly; k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A fighter keeps its own number objects across lives on purpose.
                    if (f.Name is "insDamageText" or "insHealthText") continue;
                    if (!started && f.IsDefined(typeof(NotCopiedAttribute))) continue;
                    sb.Append($"\n    {f.Name} = {Value(root, f.GetValue(c), 0)}");
                }
            sb.Append('\n');
        }
        foreach (Transform child in Children(t)) Write(root, child.gameObject, sb, started);
    }

    static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    // What the engine's own parts hold, through what they show.
    static string Engine(Component c) => c switch
    {
        Rigidbody2D rb => $" velocity {V(rb.velocity)} at {V(rb.position)} spin {R(rb.angularVelocity)} awake {rb.IsAwake()} mass {R(rb.mass)} type {rb.bodyType}",
        Collider2D col => $" trigger {col.isTrigger} live {col.isActiveAndEnabled} bounds {V(col.bounds.min)}..{V(col.bounds.max)} touching {col.isActiveAndEnabled && col.IsTouchingLayers(-1)}",
        Animator a => $" ready {a.isInitialized} speed {R(a.speed)} state {(a.isInitialized ? Info(a.GetCurrentAnimatorStateInfo()) : "-")}",
        ParticleSystem p => $" particles {p.particleCount} playing {p.isPlaying} time {R(p.time)}",
        SpriteRenderer s => $" sprite {s.sprite?.name} colour {s.color} flip {s.flipX}",
        Text x => $" text \"{x.text}\"",
        _ => "",
    };

    static string Info(AnimatorStateInfo i) => $"{i.name} {R(i.normalizedTime)}";

    static string Value(GameObject root, object? v, int depth) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        float f => R(f),
        double d => R(d),
        Vector2 v2 => $"({R(v2.X)}, {R(v2.Y)})",
        Vector3 v3 => V(v3),
        GameObject go => Ref(root, go, null),
        Component c => Ref(root, c.gameObject, c),
        DataAsset a => "asset " + a.name,
        Delegate d => "call " + d.Method.Name,
        IEnumerable e when depth < 2 && v is not ITemplateCopyable => "[" + string.Join(", ", e.Cast<object?>().Select(x => Value(root, x, depth + 1))) + "]",
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        ITemplateCopyable => v.GetType().Name,
        _ => v.GetType().IsValueType ? v.ToString()! : v.GetType().Name,
    };

    // Inside the hierarchy by path (the two copies are different objects), outside by name.
    static string Ref(GameObject root, GameObject go, Component? c)
    {
        string where = go.transform.IsChildOf(root.transform) ? "in " + Path(root, go) : "out " + go.name;
        return c == null ? where : $"{where}:{c.GetType().Name}";
    }

    static string Path(GameObject root, GameObject go) =>
        go == root ? go.name : Path(root, go.transform.parent!.gameObject) + "/" + go.name;

    static string R(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    static string R(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    static string V(Vector3 v) => $"({R(v.X)}, {R(v.Y)}, {R(v.Z)})";

    static string V(Vector2 v) => $"({R(v.X)}, {R(v.Y)})";
}
