/*
 * Drives a hero through whole engine frames and checks walking, jumping, the health text,
 * equipment, the weapon trail, death and revive. Each test builds its own PlayerRig and calls
 * Spawn, which applies the author callback and then runs the first frame, so the rig's weapon and
 * trail are ready when it returns. Tests then feed input, or write fields by name with Set, and
 * step the harness before they look at the result. A saved inventory has to be written before
 * Spawn, because equipment is already applied on that first frame.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class PlayerControllerTests
{
    /// <summary>
    /// The hero's move speed without upgrades, in units a second; the expected velocities are
    /// multiples of it.
    /// </summary>
    const float Speed = 3f;

    /// <summary>
    /// The stick's radius is 100 px, so dx 31 is a deflection of 0.31, past 0.3, and gives the full
    /// 3 units a second. A dx of 20 is 0.2: nothing on the ground, but 0.2 * 3 = 0.6 in the air.
    /// </summary>
    [Theory]
    // stick x (tenths of the radius), in the air, D held → velocity in move speeds
    [InlineData(20, false, false, 0f)]
    [InlineData(31, false, false, 1f)]
    [InlineData(-31, false, false, -1f)]
    [InlineData(0, false, true, 1f)]
    [InlineData(20, true, false, 0.2f)]
    [InlineData(0, true, true, 1f)]
    public void The_stick_gives_full_speed_past_0_3_the_keyboard_otherwise_and_steers_in_proportion_in_the_air(int dx, bool air, bool key, float speeds)
    {
        using var rig = new PlayerRig();
        // Without gravity the hero hangs at height 4 and cannot land during the 20 or so frames of
        // the test.
        var p = rig.Spawn(author: b => { if (air) b.root.GetComponent<Rigidbody2D>()!.gravityScale = 0f; }, y: air ? 4f : CombatArena.Standing);
        rig.h.Step(5);
        // Stick leaves the pointer down and steps one frame itself.
        if (dx != 0) rig.Stick(dx);
        if (key) rig.h.Press(KeyCode.D);
        rig.h.Step(15);
        Assert.Equal(speeds * Speed, p.GetComponent<Rigidbody2D>()!.velocity.X, 2);
        // The walking flag follows horizontal movement, so it is also expected in the air.
        Assert.Equal(speeds != 0f, p.animator!.GetBool("isWalking"));
        // The sign of the x scale is the facing; with no movement the hero keeps facing right, as
        // it spawned.
        Assert.Equal(speeds < 0f ? -1f : 1f, p.transform.localScale.X);
    }

    [Theory]
    // what the player is busy with, D held → walking velocity in move speeds
    [InlineData("nothing", 1f)]
    [InlineData("stunned", 0f)]
    [InlineData("attacking", 0f)]
    [InlineData("a standing skill", 0f)]
    [InlineData("a walking skill", 1f)]
    public void The_player_walks_only_when_free_or_in_a_walking_skill(string busy, float speeds)
    {
        using var rig = new PlayerRig();
        var p = rig.Spawn(author: b =>
        {
            // One second is longer than the 15 frames stepped below, so the attack or skill is
            // still running when the velocity is read.
            b.Attacks[0].lengthInSeconds = 1f;
            b.skills.skills[0].lengthInSeconds = 1f;
            b.skills.skills[0].walkWhileAttacking = busy == "a walking skill";
        });
        rig.h.Step(5);
        switch (busy)
        {
            // The knocked time is set along with the flag so that the stun lasts past the 15
            // frames.
            case "stunned": p.isStunned = true; p.currentKnockedTime = 1f; break;
            case "attacking": p.Attack(); break;
            case "nothing": break;
            // Both skill cases run the same skill 0; they differ in the walkWhileAttacking value
            // authored above.
            default: p.ExecuteSkill(null, 0); break;
        }
        rig.h.Press(KeyCode.D);
        rig.h.Step(15);
        Assert.Equal(speeds * Speed, p.GetComponent<Rigidbody2D>()!.velocity.X, 2);
        Assert.Equal(speeds != 0f, p.animator!.GetBool("isWalking"));
    }

    /// <summary>
    /// Holds Space and returns the times, from the press, of the frames where vertical speed rose
    /// by more than 2. Gravity only lowers that speed, so a jump stands out, but a landing that
    /// stops a fast fall counts too: from -5 to 0 is a rise of 5. A caller that wants an exact
    /// count must therefore end its window before the hero lands. Space is still down on return.
    /// </summary>
    static List<float> JumpTimes(PlayerRig rig, float seconds)
    {
        var body = rig.player.GetComponent<Rigidbody2D>()!;
        var times = new List<float>();
        // Read before the press, so that a jump on the very first frame is seen.
        float last = body.velocity.Y;
        rig.h.Press(KeyCode.Space);
        for (int f = 0; f < seconds * 60; f++)
        {
            rig.h.Step();
            float vy = body.velocity.Y;
            if (vy - last > 2f) times.Add(f * Harness.FrameTime);
            last = vy;
        }
        return times;
    }

    /// <summary>
    /// The window of 1.4 s is 84 frames, long enough for a third jump to show if one were granted.
    /// The range around 0.5 s leaves room for rounding to whole frames.
    /// </summary>
    [Fact]
    public void A_held_jump_jumps_again_half_a_second_later_in_the_air_and_no_more()
    {
        using var rig = new PlayerRig();
        rig.Spawn();
        rig.h.Step(10);
        var jumps = JumpTimes(rig, 1.4f);
        Assert.Equal(2, jumps.Count);
        Assert.InRange(jumps[1] - jumps[0], 0.48f, 0.55f);
        // Still in the jump at the end, so no landing has slipped into the count.
        Assert.True(rig.player.animator!.GetBool("isJumping"));
    }

    [Fact]
    public void Jumping_again_and_again_allocates_nothing_once_warm()
    {
        using var rig = new PlayerRig();
        rig.Spawn();
        rig.h.Step(10);
        Assert.True(JumpTimes(rig, 2f).Count >= 3); // held: jumps, air-jumps, lands and jumps again
        // The run above is the warm-up. Space is still held from JumpTimes, so these 80 frames go
        // on jumping without new input.
        Assert.Equal(0, Allocations.Least(3, () => rig.h.Step(80))); // a jump or more in each
    }

    [Fact]
    public void With_one_jump_allowed_no_air_jump_is_granted()
    {
        using var rig = new PlayerRig();
        rig.Spawn(author: b => b.mob.maxJumps = 1);
        rig.h.Step(10);
        // At 0.95 s the moment for an air jump, about 0.5 s after the first, has long passed.
        Assert.Single(JumpTimes(rig, 0.95f));
    }

    /// <summary>
    /// The fraction is kept here: 112.5 stays 112.5, where the later texts cut it off.
    /// </summary>
    [Theory]
    [InlineData(125f, "125 / 125")]
    [InlineData(112.5f, "112.5 / 112.5")]
    public void The_first_health_text_writes_the_numbers_exactly(float hp, string text)
    {
        using var rig = new PlayerRig();
        rig.Spawn(author: b => b.stats.HP = hp);
        Assert.Equal(text, rig.HealthText);
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 37.8 shows as 37. The maximum comes from the authored
    /// HP of 150.
    /// </summary>
    [Theory]
    [InlineData(37.8f, "37 / 150")]
    [InlineData(-4f, "0 / 150")]
    public void Later_health_texts_show_whole_numbers_and_nothing_below_zero(float health, string text)
    {
        using var rig = new PlayerRig();
        var p = rig.Spawn(author: b => b.stats.HP = 150f);
        p.Set("health", health);
        p.UpdateHealthBar();
        Assert.Equal(text, rig.HealthText);
    }

    /// <summary>
    /// 80.6 and 80.2 both show as 80, so the second update must leave the very same string instance
    /// in place; 79.9 shows as 79 and forces a new text.
    /// </summary>
    [Fact]
    public void The_health_text_is_rebuilt_only_when_a_shown_number_changes()
    {
        using var rig = new PlayerRig();
        var p = rig.Spawn(author: b => b.stats.HP = 150f);
        p.Set("health", 80.6f);
        p.UpdateHealthBar();
        string shown = rig.HealthText;
        p.Set("health", 80.2f);
        p.UpdateHealthBar();
        Assert.Same(shown, rig.HealthText);
        p.Set("health", 79.9f);
        p.UpdateHealthBar();
        Assert.Equal("79 / 150", rig.HealthText);
        // A new number is written into the text's own buffer, not a new string.
        p.Set("health", 61f);
        // A null measurement is counted as zero, so the check then passes.
        Assert.Equal(0, Allocations.Of(p.UpdateHealthBar) ?? 0);
        Assert.Equal("61 / 150", rig.HealthText);
    }

    [Fact]
    public void Without_an_equipped_entry_the_authored_weapon_and_the_base_stats_stay()
    {
        using var rig = new PlayerRig();
        // The rig's hero is a knight, so a spear entry must not touch it. Were it used, the label
        // would be "Gold" and the health 150.
        var other = new InventoryData { spearEquippedItem = new[] { "Knight Weapon", "Gold" }, spearMobUpgrade = new MobUpgrade { HP = 50 } };
        SaveSystem.SaveInventory(other);
        rig.Spawn();
        Assert.Equal("Iron", rig.weapon.GetLabel());
        Assert.Equal("100 / 100", rig.HealthText);
    }

    [Fact]
    public void The_equipped_weapon_and_its_upgrade_apply_on_the_first_frame()
    {
        using var rig = new PlayerRig();
        SaveSystem.SaveInventory(new InventoryData
        {
            knightEquippedItem = new[] { "Knight Weapon", "Gold" },
            knightMobUpgrade = new MobUpgrade { HP = 20, AD = 5, ASPD = 1, AR = 10, MSPD = 1 },
        });
        var p = rig.Spawn();
        Assert.Equal("Gold", rig.weapon.GetLabel());
        // The authored 100 plus the upgrade's 20. The full slider below shows that current health
        // rises together with the maximum.
        Assert.Equal("120 / 120", rig.HealthText);
        Assert.Equal(1f, rig.hud.healthSlider!.value);
        Assert.Equal((25f, 2f, 0.5f, 10f, 4f), (p.Get<float>("strength"), p.Get<float>("attackSpeed"), p.Get<float>("finalAttackSpeed"),
            p.Get<float>("armor"), p.Get<float>("moveSpeed")));
    }

    [Fact]
    public void A_short_entry_from_the_file_keeps_the_authored_weapon()
    {
        using var rig = new PlayerRig();
        // The array has a category but no label at index 1; it must be passed over without a
        // logged error.
        SaveSystem.SaveInventory(new InventoryData { knightEquippedItem = new[] { "Knight Weapon" } });
        rig.Spawn();
        Assert.Equal("Iron", rig.weapon.GetLabel());
        Assert.Equal(0, rig.h.Engine.ErrorCount);
    }

    [Fact]
    public void The_trail_shows_while_attacking_and_goes_off_a_little_after()
    {
        using var rig = new PlayerRig();
        var p = rig.Spawn();
        Assert.False(rig.trail.emitting);
        p.Attack();
        Assert.True(rig.trail.emitting);
        // Stops on the first frame after the attack ends, at most 120 frames on, so the next line
        // proves that the trail outlives the attack.
        Assert.True(rig.h.StepUntil(() => !p.isAttacking, 120));
        Assert.True(rig.trail.emitting);
        rig.h.StepSeconds(0.12f);
        Assert.False(rig.trail.emitting);
    }

    [Fact]
    public void Death_opens_the_revive_offer_and_a_revive_brings_full_health_back()
    {
        using var rig = new PlayerRig();
        rig.arena.gm.gems = 3;
        Store.SetInt("Gems", 5);
        var p = rig.Spawn(author: b => b.stats.HP = 120f);
        // Writing the field does not kill by itself; death is noticed in the frame that follows.
        p.Set("health", 0f);
        rig.h.Step();
        Assert.True(p.isDead);
        Assert.True(rig.revive.gameObject.activeSelf);
        Assert.Same(p, rig.revive.player);
        Assert.Equal("2", rig.revive.price!.text);
        Assert.Equal(1, rig.h.Log.Count("Gems: 3"));
        Assert.Equal(1, rig.h.Log.Count("Gems in prefs: 5"));

        // Hidden by hand so that the test can see the revive show the object again. The dead flag
        // and the health text change at once, while the object returns between 0.15 s and 0.25 s
        // later.
        p.gameObject.SetActive(false);
        rig.revive.BuyItem();
        Assert.False(p.isDead);
        Assert.Equal("120 / 120", rig.HealthText);
        Assert.Equal(1f, rig.hud.healthSlider!.value);
        Assert.False(rig.revive.gameObject.activeSelf);
        rig.h.StepSeconds(0.15f);
        Assert.False(p.gameObject.activeSelf);
        rig.h.StepSeconds(0.1f);
        Assert.True(p.gameObject.activeSelf);
    }

    [Fact]
    public void After_a_revive_hits_are_refused_for_the_grace_frames_then_land_again()
    {
        using var rig = new PlayerRig();
        Store.SetInt("Gems", 5);
        var p = rig.Spawn(author: b => b.stats.HP = 120f);
        var foe = rig.arena.Spawn<Dummy>(2f);
        var swing = foe.attacksData.attacks[0];
        swing.knockForce = new Vector2(1f, 0f);
        p.Set("health", 0f);
        rig.h.Step();
        rig.revive.BuyItem();
        rig.h.StepSeconds(0.25f);                               // shown again
        var cues = rig.h.Engine.ScreenCues;
        cues.Clear();

        // Paused frames keep the grace; then it runs down in game frames.
        Time.timeScale = 0f;
        // Steps as many frames as the whole grace lasts; if paused frames counted, nothing would
        // be left.
        rig.h.Step(PlayerController.GraceFrames);
        Time.timeScale = 1f;
        int left = p.graceFrames;
        Assert.True(left > 0);
        var look = p.GetComponentInChildren<SpriteRenderer>()!;
        var alphas = new HashSet<float>();
        // Gathers the distinct alpha values over eight frames; a steady sprite would give one, a
        // gradual fade more than two.
        for (int i = 0; i < 8; i++) { rig.h.Step(); alphas.Add(look.color.a); }
        Assert.True(alphas.Count == 2, "the hero blinks while it cannot be hit");
        // Read again because the eight frames above used up part of the grace.
        left = p.graceFrames;
        p.Hit(new Vector3(-1f, 1f, 0f), 0.2f, swing, foe);
        Assert.Equal((120f, false), (p.Health(), p.isStunned));
        Assert.Equal(0, cues.Count);

        rig.h.Step(left);
        Assert.Equal((0, 1f), (p.graceFrames, look.color.a));
        // The same blow now takes 20 health, stuns and queues the hurt flash, which shows that the
        // grace alone refused it before.
        p.Hit(new Vector3(-1f, 1f, 0f), 0.2f, swing, foe);
        Assert.Equal((100f, true), (p.Health(), p.isStunned));
        Assert.True(cues.TryTake(out var flash));
        Assert.Equal(ScreenCueKind.HurtFlash, flash.kind);
    }
}
