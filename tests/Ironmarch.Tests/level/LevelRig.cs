using System.Numerics;
using System.Reflection;
using Ironmarch.Platform;
using Ironmarch.Tests.Actors;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Level;

/// <summary>
/// A combat arena with a long ground, a hero template in the game manager, two bare boundaries,
/// a 20-unit spawn-area sprite, a go sign and the spawner. Enemies stand still (no move speed),
/// so where they appear is where they stay.
/// </summary>
sealed class LevelRig : IDisposable
{
    public const float AreaSize = 20f;

    public readonly CombatArena arena;
    public readonly EnemySpawner spawner;
    public readonly GameObject left, right, goSign;

    public LevelRig(int levelsFinished = 0)
    {
        arena = new CombatArena(ground: false);
        arena.AddGround(x: 60f, width: 200f);
        var hero = new FighterBuild<PlayerController>();
        hero.AsHero();
        arena.gm.characterObject = hero.mob;

        left = new GameObject("left");
        right = new GameObject("right");
        left.transform.position = new Vector3(0f, 2f, 0f);
        goSign = new GameObject("go sign");
        var area = new GameObject("spawn area");
        area.transform.localScale = new Vector3(AreaSize, 1f, 1f);
        area.AddComponent<SpriteRenderer>().sprite = Sprite.Whole(new Texture(16, 16), new Vector2(0.5f, 0.5f), 16f);

        var go = new GameObject("spawner");
        go.transform.position = new Vector3(0f, CombatArena.Standing, 0f);
        spawner = go.AddComponent<EnemySpawner>();
        spawner.leftBoundary = left;
        spawner.rightBoundary = right;
        spawner.spawnArea = area.GetComponent<SpriteRenderer>();
        spawner.goSignPanel = goSign;
        spawner.levelsFinished = levelsFinished;
        // Far left of any area: no round until a test walks in.
        Player.Teleport(-14f);
    }

    public Harness h => arena.h;
    public GameManager gm => arena.gm;
    public PlayerController Player => h.Find<PlayerController>()!;
    public float LeftX => left.transform.position.X;
    public float RightX => right.transform.position.X;

    /// <summary>Authors the rounds (before the first frame; templates need the running engine).</summary>
    public LevelRig With(params EnemyRound[] rounds)
    {
        spawner.rounds = rounds;
        return this;
    }

    /// <summary>An enemy template named <paramref name="name"/> that never walks.</summary>
    public static Enemy Foe(string name)
    {
        var b = new FighterBuild<Enemy>();
        b.stats.MSPD = 0;
        b.root.name = name;
        b.hitArea.shape = ColliderShape2D.Box(new Vector2(ActorKit.SensorReach, 1.4f));
        var area = new GameObject("damage area", b.root.transform) { layer = CombatArena.Foes };
        var damage = area.AddComponent<Triggerable2D>();
        damage.isTrigger = true;
        damage.shape = ColliderShape2D.Box(new Vector2(1f, 1.4f));
        b.mob.damageTrigger = damage;
        return b.mob;
    }

    public static EnemyRound Round(params (Enemy? prefab, int count)[] sets)
    {
        var r = new EnemyRound();
        r.enemySet = new EnemyRound.EnemySet[sets.Length];
        for (int i = 0; i < sets.Length; i++) r.enemySet[i] = new EnemyRound.EnemySet { enemyPrefab = sets[i].prefab, numOfEnemies = sets[i].count };
        return r;
    }

    /// <summary>Live copies of the template named <paramref name="name"/>.</summary>
    public List<Enemy> Copies(string name) =>
        h.FindAll<Enemy>().FindAll(e => e.gameObject.activeInHierarchy && e.name == name + "(Clone)");

    /// <summary>Clears the round as deaths would: every enemy gone, the count back to 0.</summary>
    public void ClearRound()
    {
        foreach (var e in h.FindAll<Enemy>()) e.gameObject.SetActive(false);
        gm.numOfEnemies = 0;
    }

    /// <summary>Steps until the left boundary has reached its target.</summary>
    public void Settle() => h.StepUntil(() => !Private<bool>(spawner, "isBoundariesMoving"));

    public static T Private<T>(object o, string field) =>
        (T)o.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(o)!;

    public void Dispose() => arena.Dispose();
}
