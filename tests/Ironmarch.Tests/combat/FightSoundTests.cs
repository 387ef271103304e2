/*
 * Plays single blows, a paired swing, a death and a jump in a stepped engine, then compares the
 * clip names, and mostly their volumes, that the arena reports as one-shots. ActorKit.Effects()
 * comes before any fighter is spawned, and frames are stepped before the first blow or key so that
 * the fighters are set up.
 */
using System.Numerics;
using Ironmarch.Platform;
using Ironmarch.Tests.Actors;

namespace Ironmarch.Tests.Combat;

public class FightSoundTests
{
    [Theory]
    // who takes the blow → what is heard
    [InlineData(false, "hitFlesh")]
    [InlineData(true, "playerHurt")]
    public void A_blow_that_lands_is_heard_the_hero_with_a_grunt_of_its_own(bool onHero, string sound)
    {
        using var a = new CombatArena();
        ActorKit.Effects();
        var hero = a.Player(0f);
        var foe = a.Foe(3f);
        a.h.Step();
        Mob target = onHero ? hero : foe, attacker = onHero ? foe : hero;
        target.Hit(new Vector3(1f, 1f, 0f), 0.2f, attacker.attacksData.attacks[0], attacker);
        Assert.Equal(new[] { (sound, 1f) }, a.OneShots());
    }

    [Fact]
    public void An_enemy_falls_with_a_sound_and_swings_quieter_than_the_hero()
    {
        using var a = new CombatArena();
        var fx = ActorKit.Effects();
        var hero = a.Player(-6f);
        var foe = a.Foe(6f);
        // Clips of their own: one clip started twice in a frame is heard once.
        hero.attacksData.attacks[0].soundClip = AudioClip.Create("swing", 100, 1, 44100);
        foe.attacksData.attacks[0].soundClip = AudioClip.Create("claw", 100, 1, 44100);
        a.h.Step();
        hero.Attack();
        foe.Attack();
        a.h.Step();
        // Both swings start in the same frame, so sorting by clip name frees the check from the
        // order in which the fighters are updated.
        Assert.Equal(new[] { ("claw", fx.enemyAttackScale), ("swing", 1f) }, a.OneShots().OrderBy(s => s.clip));
        Assert.True(fx.enemyAttackScale < 1f);

        foe.Set("health", 0f);
        a.h.Step();
        Assert.Contains(("enemyDeath", 1f), a.OneShots());
    }

    [Fact]
    public void A_jump_is_heard_and_so_is_its_landing_once()
    {
        using var rig = new PlayerRig();
        ActorKit.Effects();
        rig.Spawn();
        rig.h.Step(10);
        // Drops whatever sounded while the hero settled during the first ten frames, a first
        // touchdown included.
        AudioSystem.For(rig.h.Engine).ClearLog();
        rig.h.Press(KeyCode.Space);
        rig.h.Step(2);
        rig.h.Release(KeyCode.Space);
        // Long enough to come down and stay down, so a landing repeated on later frames would show
        // as an extra entry.
        rig.h.Step(120);
        var heard = rig.arena.OneShots().Select(s => s.clip).ToArray();
        Assert.Equal(new[] { "jump", "land" }, heard);
    }
}
