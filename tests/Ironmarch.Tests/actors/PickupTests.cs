/*
 * Checks what coins, gems and hearts give, who may take them, how they jump out and how long they
 * lie. The tests build a CombatArena and copy pickups in through Drop, which picks the type from a
 * short kind name so that one theory can cover several kinds. Nothing is collected by a direct
 * call: a fighter and a pickup overlap, a frame is stepped, and the result is read from the game
 * manager's counters, the hero's health, the pickup's active flag and the log of sounds played.
 */
using System.Numerics;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Actors;

public class PickupTests
{
    // Heavy enough that the launch barely moves it: it lands where it dropped.
    const float Heavy = 1000f;

    /// <summary>
    /// Any kind other than "coin" or "gem" gives a heart.
    /// </summary>
    static Triggerable Drop(CombatArena a, string kind, Vector2 at, float mass = Heavy, float destroyTime = 20f)
    {
        Triggerable p = kind switch
        {
            "coin" => a.Drop<Coin>(at, c => c.destroyTime = destroyTime),
            "gem" => a.Drop<Gem>(at, g => g.destroyTime = destroyTime),
            _ => a.Drop<PickableHealth>(at, h => h.destroyTime = destroyTime),
        };
        // Set on the copy before its first frame, because the launch happens in that frame and its
        // speed depends on the mass: 4 upward at mass 1, but only about 0.004 at 1000.
        p.GetComponent<Rigidbody2D>()!.mass = mass;
        return p;
    }

    [Theory]
    // kind → coins and gems gained from two collected in the same frame, and the sound heard
    [InlineData("coin", 20, 0, "coin")]
    [InlineData("gem", 0, 2, "gem")]
    public void Coins_add_10_and_gems_1_each_with_their_sound_at_half_scale(string kind, int coins, int gems, string sound)
    {
        using var a = new CombatArena();
        ActorKit.Effects(volume: 0.8f);
        // Starting from 5 and 3 rather than zero shows that a pickup adds to the counters: two
        // coins give 25 coins and leave the 3 gems alone.
        a.gm.coins = 5;
        a.gm.gems = 3;
        a.Hero<Dummy>(0f);
        var first = Drop(a, kind, new Vector2(0f, 1f));
        var second = Drop(a, kind, new Vector2(0.2f, 1f));
        a.h.Step();
        Assert.False(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(5 + coins, a.gm.coins);
        Assert.Equal(3 + gems, a.gm.gems);
        // Two pickups in one frame are one sound (a clip starts once per 50 ms), at half of the channel's volume.
        Assert.Equal(new[] { (sound, 0.4f) }, a.OneShots());
    }

    [Theory]
    // full health 120: health before → after a heart of 100
    [InlineData(90f, 120f)]
    [InlineData(120f, 120f)]
    [InlineData(10f, 110f)]
    public void A_heart_heals_within_full_health_shows_plus_100_with_the_heal_sound(float before, float after)
    {
        using var a = new CombatArena();
        ActorKit.Effects();
        var hero = a.Hero<Dummy>(0f, b => b.stats.HP = 120f);
        a.h.Step();
        // Lowered after the hero's first frame. A heart then gives the smaller of health + 100 and
        // 120, so 90 ends at 120 and 10 at 110.
        hero.Set("health", before);
        var heart = Drop(a, "heart", new Vector2(0f, 1f));
        a.h.Step();
        Assert.False(heart.gameObject.activeSelf);
        Assert.Equal(after, hero.Health());
        var number = hero.Get<DamageText>("insHealthText");
        Assert.True(number.gameObject.activeSelf);
        // The number shows the heart's full worth even when the cap swallows part or all of it, as
        // in the row that starts at 120.
        Assert.Equal("+100", number.GetComponentInChildren<Text>()!.text);
        Assert.Equal(new[] { ("heal", 1f) }, a.OneShots());
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("gem")]
    [InlineData("heart")]
    public void An_enemy_lying_on_a_pickup_does_not_take_it(string kind)
    {
        using var a = new CombatArena();
        ActorKit.Effects();
        var foe = a.Spawn<Dummy>(3f, b => b.stats.HP = 50f);   // on a layer the pickup reports, but not the player
        var hero = a.Hero<Dummy>(-5f, b => b.stats.HP = 200f);
        a.h.Step();
        // 150 below full health, so the heart taken at the end can give its whole 100 and bring
        // the hero to 150.
        hero.Set("health", 50f);
        var pickup = Drop(a, kind, new Vector2(3f, 1f));
        // The foe overlaps the pickup for all 60 frames, and the pickup's mask includes the foe's
        // layer, so it is not the mask that keeps the pickup there.
        a.h.Step(60);
        Assert.True(pickup.gameObject.activeSelf);
        Assert.Equal((0, 0), (a.gm.coins, a.gm.gems));
        Assert.Equal(50f, foe.Health());
        Assert.Empty(a.OneShots());

        // The same pickup is there for the taking.
        hero.Teleport(3f);
        a.h.Step();
        Assert.False(pickup.gameObject.activeSelf);
        Assert.Equal((kind == "coin" ? 10 : 0, kind == "gem" ? 1 : 0, kind == "heart" ? 150f : 50f), (a.gm.coins, a.gm.gems, hero.Health()));
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("gem")]
    [InlineData("heart")]
    public void A_player_with_two_bodies_takes_a_pickup_once(string kind)
    {
        using var a = new CombatArena();
        ActorKit.Effects();
        var hero = a.Hero<Dummy>(0f, b =>
        {
            b.stats.HP = 300f;
            // A second solid body on the same hero, so the pickup's trigger can meet two colliders
            // of one player in the same frame.
            b.root.AddComponent<Triggerable2D>().shape = ColliderShape2D.Box(new Vector2(0.6f, 1.2f));
        });
        a.h.Step();
        hero.Set("health", 10f);
        Drop(a, kind, new Vector2(0f, 1f));
        a.h.Step();
        // Taking it twice would show as 20 coins or 2 gems here, or as 210 health below, which the
        // full health of 300 leaves room for.
        Assert.Equal((kind == "coin" ? 10 : 0, kind == "gem" ? 1 : 0), (a.gm.coins, a.gm.gems));
        Assert.Equal(kind == "heart" ? 110f : 10f, hero.Health());
        Assert.Equal(kind == "heart" ? "heal" : kind, string.Join(",", a.OneShots().Select(s => s.clip)));
    }

    [Fact]
    public void Pickups_jump_out_to_either_side_by_up_to_4_and_always_up_by_4()
    {
        using var a = new CombatArena(ground: false);
        var drops = new List<Triggerable>();
        string[] kinds = { "coin", "gem", "heart" };
        // Twenty of each kind, one unit apart so that they don't touch, and with mass 1 so that
        // the velocity read later is the launch itself.
        for (int i = 0; i < 60; i++) drops.Add(Drop(a, kinds[i % 3], new Vector2(i, 5f), mass: 1f));
        // Seeded after the drops and before the step, since the draws are made in the pickups'
        // first frame; a draw made by anything else in between would shift the sequence that is
        // replayed below.
        Ironmarch.Platform.Random.InitState(42);
        a.h.Step();

        // One draw of −4 … 4 per pickup, in the order they started: the same draws a generator seeded alike gives.
        var replay = new RandomSource(42);
        foreach (var p in drops)
        {
            var v = p.Velocity();
            Assert.Equal(replay.Range(-4f, 4f), v.X, 4);
            Assert.Equal(4f, v.Y, 4);
        }
        var xs = drops.Select(p => p.Velocity().X).ToList();
        Assert.All(xs, x => Assert.InRange(x, -4f, 4f));
        Assert.True(xs.Min() < -3f && xs.Max() > 3f, "both sides, near both ends");
    }

    /// <summary>
    /// The rows lie just short of and just past the lifetime, and the 5 s coin shows that
    /// destroyTime is obeyed rather than a fixed 20 s.
    /// </summary>
    [Theory]
    // kind, lifetime, seconds lying before the player arrives → still taken
    [InlineData("coin", 20f, 19f, true)]
    [InlineData("coin", 20f, 20.05f, false)]
    [InlineData("coin", 5f, 5.05f, false)]
    [InlineData("gem", 20f, 19f, true)]
    [InlineData("gem", 20f, 20.05f, false)]
    [InlineData("heart", 20f, 19f, true)]
    [InlineData("heart", 20f, 20.05f, false)]
    public void An_uncollected_pickup_goes_after_its_lifetime(string kind, float lifetime, float lying, bool taken)
    {
        using var a = new CombatArena();
        ActorKit.Effects();
        var hero = a.Hero<Dummy>(-5f, b => b.stats.HP = 200f);
        var pickup = Drop(a, kind, new Vector2(0f, 1f), destroyTime: lifetime);
        a.h.Step();
        hero.Set("health", 50f);
        a.h.StepSeconds(lying);
        Assert.Equal(taken, pickup.gameObject.activeSelf);

        // Goes to where the pickup is now, as the launch may have moved it a little from its drop
        // point.
        hero.Teleport(pickup.transform.position.X);
        a.h.Step();
        // Inactive in either case, whether taken just now or expired earlier; only the gain below
        // tells the two apart.
        Assert.False(pickup.gameObject.activeSelf);
        bool gained = a.gm.coins > 0 || a.gm.gems > 0 || hero.Health() > 50f;
        Assert.Equal(taken, gained);
    }
}
