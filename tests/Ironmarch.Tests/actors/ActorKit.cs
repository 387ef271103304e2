using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Actors;

/// <summary>
/// Enemies and pickups for the combat arena. An enemy's range sensor (its last trigger) reaches
/// 2.4 ahead of its centre; its damage area, on a child, only 1.2. Pickups have a small solid body
/// and a larger trigger that reports heroes and foes alike, so the tag alone decides.
/// </summary>
static class ActorKit
{
    public const float SensorReach = 2.4f, DamageReach = 1.2f;

    public static T Foe<T>(this CombatArena a, float x, Action<FighterBuild<T>>? author = null) where T : Enemy, new() =>
        a.Spawn<T>(x, b =>
        {
            b.hitArea.shape = ColliderShape2D.Box(new Vector2(SensorReach, 1.4f));
            b.hitArea.offset = new Vector2(SensorReach / 2f, 0f);
            var area = new GameObject("damage area", b.root.transform) { layer = CombatArena.Foes };
            var damage = area.AddComponent<Triggerable2D>();
            damage.isTrigger = true;
            damage.shape = ColliderShape2D.Box(new Vector2(1f, 1.4f));
            damage.offset = new Vector2(DamageReach - 0.5f, 0f);
            b.mob.damageTrigger = damage;
            author?.Invoke(b);
        });

    public static Enemy Foe(this CombatArena a, float x, Action<FighterBuild<Enemy>>? author = null) => a.Foe<Enemy>(x, author);

    /// <summary>The range sensor of a copied enemy: the last trigger on its root.</summary>
    public static Collider2D Sensor(this Enemy e) => e.GetComponents<Triggerable2D>()[1];

    public static PlayerController Player(this CombatArena a, float x, float y = CombatArena.Standing) =>
        a.Spawn<PlayerController>(x, b => b.AsHero(), y);

    /// <summary>Puts a fighter somewhere at once, for the overlap queries of this frame too.</summary>
    public static void Teleport(this Component c, float x, float y = CombatArena.Standing)
    {
        c.transform.position = new Vector3(x, y, 0f);
        Physics2D.SyncTransforms();
    }

    public static bool IsGrounded(this Mob m) => m.Get<bool>("isGrounded");

    public static Vector2 Velocity(this Component c) => c.GetComponent<Rigidbody2D>()!.velocity;

    /// <summary>A pickup template of kind <typeparamref name="T"/> (authored by <paramref name="author"/>), copied in at <paramref name="at"/>.</summary>
    public static T Drop<T>(this CombatArena a, Vector2 at, Action<T>? author = null) where T : Triggerable, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name);
        root.layer = CombatArena.Loot;
        root.AddComponent<Rigidbody2D>().freezeRotation = true;
        root.AddComponent<Triggerable2D>().shape = ColliderShape2D.Box(new Vector2(0.4f, 0.4f));
        var reach = root.AddComponent<Triggerable2D>();
        reach.shape = ColliderShape2D.Box(new Vector2(0.8f, 0.8f));
        reach.isTrigger = true;
        var pickup = root.AddComponent<T>();
        pickup.mobMask = (1 << CombatArena.Heroes) | (1 << CombatArena.Foes);
        author?.Invoke(pickup);
        return EngineObject.Instantiate(root, new Vector3(at, 0f)).GetComponent<T>()!;
    }

    /// <summary>The effects channel with a click, a coin and a sound for every cue (named as the game's), at <paramref name="volume"/>.</summary>
    public static FXSoundSystem Effects(float volume = 1f)
    {
        var go = new GameObject("effects");
        go.AddComponent<AudioSource>().playOnAwake = false;
        var fx = go.AddComponent<FXSoundSystem>();
        // Short silent clips under the game's names, the click's among them.
        SoundChannelsContent.AuthorEffects(fx, name => AudioClip.Create(name, new float[441], 1, 44100));
        fx.SetSoundVolume(volume);
        return fx;
    }

    /// <summary>One-shots played since the engine started, as (clip, volume).</summary>
    public static List<(string clip, float volume)> OneShots(this CombatArena a)
    {
        var shots = new List<(string, float)>();
        foreach (var e in AudioSystem.For(a.h.Engine).Log)
            if (e.kind == AudioEventKind.PlayOneShot) shots.Add((e.clip!.name, e.volume));
        return shots;
    }
}
