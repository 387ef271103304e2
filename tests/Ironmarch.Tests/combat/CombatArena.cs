using System.Numerics;
using System.Reflection;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

/// <summary>
/// A loaded empty scene with named layers, a game manager with floating-number templates and a
/// ground whose top is at y = 0. Fighters are built as templates (body, hit area, animator,
/// data assets) and copied in, the way content makes them.
/// </summary>
sealed class CombatArena : IDisposable
{
    public const int Ground = 8, Heroes = 9, Foes = 10, Loot = 11;

    /// <summary>A fighter's body is 0.8 × 1.6 with its centre at its position: standing, y is 0.8.</summary>
    public const float Standing = 0.8f;

    public readonly Harness h;
    public readonly GameManager gm;

    public CombatArena(bool ground = true)
    {
        h = new Harness(e => e.SceneDirector.Add("arena", () => { }));
        h.Load();
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Heroes, "Heroes");
        LayerMask.SetLayerName(Foes, "Foes");
        LayerMask.SetLayerName(Loot, "Loot");
        // Fighters pass through each other; loot only lands on the ground.
        Physics2D.IgnoreLayerCollision(Heroes, Foes);
        Physics2D.IgnoreLayerCollision(Foes, Foes);
        Physics2D.SetLayerCollisionMask(Loot, 1 << Ground);
        gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.playerDamageText = Number("player damage");
        gm.enemyDamageText = Number("enemy damage");
        gm.healthIncreaseText = Number("heal");
        if (ground) AddGround();
    }

    public Harness H => h;

    public BoxCollider2D AddGround(float x = 0f, float top = 0f, float width = 40f)
    {
        var go = new GameObject("ground") { layer = Ground };
        go.transform.position = new Vector3(x, top - 0.5f, 0f);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(width, 1f);
        return c;
    }

    static DamageText Number(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var number = root.AddComponent<DamageText>();
        new GameObject("label", root.transform).AddComponent<Text>();
        return number;
    }

    /// <summary>A template whose copy is counted as a drop; a body and a trigger as a pickup would have.</summary>
    public T Pickup<T>() where T : Component, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name);
        root.layer = Loot;
        root.AddComponent<Rigidbody2D>();
        var c = root.AddComponent<Triggerable2D>();
        c.shape = ColliderShape2D.Box(new Vector2(0.4f, 0.4f));
        return root.AddComponent<T>();
    }

    /// <summary>Builds a fighter template (authored by <paramref name="author"/>) and copies it in standing at <paramref name="x"/>.</summary>
    public T Spawn<T>(float x, Action<FighterBuild<T>>? author = null, float y = Standing) where T : Mob, new()
    {
        var b = new FighterBuild<T>();
        author?.Invoke(b);
        var copy = EngineObject.Instantiate(b.Build(), new Vector3(x, y, 0f));
        return copy.GetComponent<T>()!;
    }

    /// <summary>A hero facing the foes (tagged "Player").</summary>
    public T Hero<T>(float x, Action<FighterBuild<T>>? author = null) where T : Mob, new() => Spawn<T>(x, b =>
    {
        b.AsHero();
        author?.Invoke(b);
    });

    public void Dispose() => h.Dispose();
}

/// <summary>A fighter template under construction: stats, a three-attack combo, one skill, clips and parts.</summary>
sealed class FighterBuild<T> where T : Mob, new()
{
    public readonly MobStats stats = new() { name = "stats", HP = 100, AD = 20, ASPD = 1, AR = 0, MSPD = 3 };
    public readonly ComboAttack combo = new() { name = "combo" };
    public readonly SkillData skills = new() { name = "skills" };
    public readonly GameObject root;
    public readonly T mob;
    public readonly Triggerable2D body, hitArea;
    public readonly AnimatorController controller = new() { name = "fighter" };

    public static readonly AnimationClip Idle = Clips.Make("Idle", 0.5f, loop: true), HitClip = Clips.Make("Hit", 0.3f),
        Launch = Clips.Make("Launch", 0.3f), DieClip = Clips.Make("Die", 0.5f), Fall = Clips.Make("Enemy_Fall", 0.3f);

    public FighterBuild()
    {
        root = GameObject.CreateTemplate("fighter");
        root.tag = Tags.Enemy;
        root.layer = CombatArena.Foes;
        root.AddComponent<Rigidbody2D>().freezeRotation = true;
        body = root.AddComponent<Triggerable2D>();
        body.shape = ColliderShape2D.Box(new Vector2(0.8f, 1.6f));
        hitArea = root.AddComponent<Triggerable2D>();
        hitArea.shape = ColliderShape2D.Box(new Vector2(1.4f, 1.4f));
        hitArea.offset = new Vector2(0.9f, 0f);
        hitArea.isTrigger = true;

        controller.AddState(Idle);
        foreach (var name in new[] { "isAttacking", "isHit", "isLaunched", "isWalking", "isJumping" }) controller.AddBool(name);
        foreach (var clip in new[] { HitClip, Launch, DieClip, Fall }) controller.AddState(clip);
        combo.attacks = new[] { Swing(0), Swing(1), Swing(2) };
        skills.skills = new[] { new Skill { animationName = Clips.Make("Skill", 0.6f), waitTime = 5f, knockForce = Vector2.Zero } };
        controller.AddState(skills.skills[0].animationName!);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;

        mob = root.AddComponent<T>();
        mob.mobStats = stats;
        mob.attacksData = combo;
        mob.skillData = skills;
        mob.idleAnimation = Idle;
        mob.hitAnimation = HitClip;
        mob.hitLaunch = Launch;
        mob.dieAnimation = DieClip;
        mob.platformMask = 1 << CombatArena.Ground;
        mob.mobMask = 1 << CombatArena.Heroes;
        mob.minCoinsDrops = mob.maxCoinDrops = 0;
    }

    Attack Swing(int i)
    {
        var a = new Attack { animationName = Clips.Make("Swing" + i, 0.6f), lengthInSeconds = 0.5f, knockForce = Vector2.Zero };
        controller.AddState(a.animationName);
        return a;
    }

    public Attack[] Attacks => combo.attacks;

    public void AsHero()
    {
        root.tag = Tags.Player;
        root.layer = CombatArena.Heroes;
        mob.targetMobTag = Tags.Enemy;
        mob.mobMask = 1 << CombatArena.Foes;
    }

    public GameObject Build() => root;
}

static class Clips
{
    static readonly Sprite Pixel = Sprite.Whole(new Texture(1, 1, "pixel"), new Vector2(0.5f, 0.5f));

    /// <summary>A clip of six frames lasting <paramref name="seconds"/>.</summary>
    public static AnimationClip Make(string name, float seconds, bool loop = false) =>
        new(name, 6f / seconds, loop, Pixel, Pixel, Pixel, Pixel, Pixel, Pixel);
}

/// <summary>A fighter with nothing of its own, for the base class's behaviour; counts its overlap reports.</summary>
sealed class Dummy : Mob
{
    public int stays;

    public override void OnTriggerStayed(Triggerable2D col)
    {
        stays++;
        base.OnTriggerStayed(col);
    }
}

/// <summary>Holds the attack button: calls <see cref="Mob.Attack"/> every frame, after the fighters' own steps.</summary>
sealed class AttackButton : Behaviour
{
    public Mob? mob;
    public bool held = true;

    protected override void Update()
    {
        if (held) mob?.Attack();
    }

    public static AttackButton Hold(Mob mob)
    {
        var b = new GameObject("attack button").AddComponent<AttackButton>();
        b.mob = mob;
        return b;
    }
}

/// <summary>Reads and writes a fighter's working numbers, which only subclasses see.</summary>
static class MobState
{
    static FieldInfo Field(string name) =>
        typeof(Mob).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(nameof(Mob), name);

    public static TValue Get<TValue>(this Mob mob, string field) => (TValue)Field(field).GetValue(mob)!;

    public static void Set<TValue>(this Mob mob, string field, TValue value) => Field(field).SetValue(mob, value);

    public static float Health(this Mob mob) => mob.Get<float>("health");

    public static string State(this Mob mob) => mob.animator!.GetCurrentAnimatorStateInfo().name;

    /// <summary>Every attack start from now on, as (frame, index in the combo or −1 for a skill).</summary>
    public static List<(long frame, int index)> RecordStarts(this Mob mob)
    {
        var starts = new List<(long, int)>();
        var attacks = mob.attacksData.attacks;
        foreach (var a in attacks.Concat<Attack>(mob.skillData!.skills))
            a.onCall.AddListener((_, m) => starts.Add((Time.frameCount, Array.IndexOf(attacks, m.currentAttack))));
        return starts;
    }
}
