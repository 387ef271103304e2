/*
 * Checks for each enemy kind that the template from EnemyTemplates.Get carries the numbers of the
 * profile from EnemyTemplates.Of.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Xunit;
using Kind = Ironmarch.Content.EnemyTemplates.Kind;

namespace Ironmarch.Tests.Enemies;

// Each enemy template is made from its kind's one profile.
public class EnemyTemplatesTests
{
    public static TheoryData<Kind> Kinds => new() { Kind.Goblin, Kind.Skeleton, Kind.Ogre, Kind.WolfBoss };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_template_fights_with_its_kinds_profile(Kind kind)
    {
        using var h = new Harness();
        var profile = EnemyTemplates.Of(kind);
        Assert.Equal(kind, profile.kind);
        var enemy = EnemyTemplates.Get(kind);
        // Holds in both directions: the wolf boss must have its own class, and the other three
        // kinds must not.
        Assert.Equal(kind == Kind.WolfBoss, enemy is EnemyWolfBoss);
        var stats = enemy.mobStats!;
        Assert.Equal((profile.name, profile.stats.HP, profile.stats.AD, profile.stats.isKnockable), (stats.name, stats.HP, stats.AD, stats.isKnockable));
        Assert.Equal((profile.minDrops, profile.maxDrops), (enemy.minCoinsDrops, enemy.maxCoinDrops));
        // Assert.Single also demands exactly one attack, then returns it for the stun comparison.
        Assert.Equal(profile.stun, Assert.Single(enemy.attacksData!.attacks).stunTime);
        Assert.Equal(profile.mass, enemy.GetComponent<Rigidbody2D>()!.mass);
    }
}
