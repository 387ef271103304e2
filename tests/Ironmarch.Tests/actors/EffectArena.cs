using System.Numerics;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Skills;

/// <summary>
/// The combat arena with a hero at x = 0 whose skill 0 (0.6 s, no knock-back) starts an effect
/// template, and enemies that stand still. Effect triggers are 2 × 2 boxes on their own layer.
/// The hero's own hit area reaches x = 1.6: enemies from x = 2.8 on are hit by effects only.
/// </summary>
sealed class EffectArena : IDisposable
{
    public const int EffectLayer = 12;

    public readonly CombatArena arena = new();
    public Dummy hero = null!;

    public Harness h => arena.h;

    /// <summary>An effect template of type <typeparamref name="T"/>, authored by <paramref name="author"/>.</summary>
    public static T Template<T>(Action<T>? author = null, float width = 2f) where T : Triggerable, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name);
        root.layer = EffectLayer;
        var area = root.AddComponent<Triggerable2D>();
        area.isTrigger = true;
        area.shape = ColliderShape2D.Box(new Vector2(width, 2f));
        var fx = root.AddComponent<T>();
        fx.mobMask = 1 << CombatArena.Foes;
        author?.Invoke(fx);
        return fx;
    }

    /// <summary>Copies the hero in with <paramref name="bind"/> listening to its skill's start.</summary>
    public Dummy Hero(Action<Transform, Mob> bind, Action<FighterBuild<Dummy>>? author = null)
    {
        hero = arena.Hero<Dummy>(0f, b =>
        {
            b.skills.skills[0].onCall.AddListener(bind);
            author?.Invoke(b);
        });
        h.Step();
        return hero;
    }

    /// <summary>A sturdy enemy standing at <paramref name="x"/>.</summary>
    public Dummy Enemy(float x, float hp = 10000f) => arena.Spawn<Dummy>(x, b => b.stats.HP = hp);

    /// <summary>Starts the hero's skill (and so the effect).</summary>
    public void Cast() => hero.ExecuteSkill(null, 0);

    /// <summary>Every copy of <typeparamref name="T"/> in the scene, shown or not.</summary>
    public List<T> Copies<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var go in h.Engine.Objects.All)
            if (go.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    public void Dispose() => arena.Dispose();
}
