using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Kind = Ironmarch.Content.EnemyTemplates.Kind;

namespace Ironmarch.Tests.Enemies;

public class EnemyReachTests
{
    // A hero standing inside an enemy is out of its swing's reach: the enemy must step back and
    // strike, or a player could stand in the boss for ever (a pilot's run did, a whole minute).
    [Theory]
    [InlineData(Kind.Goblin)]
    [InlineData(Kind.Skeleton)]
    [InlineData(Kind.Ogre)]
    [InlineData(Kind.WolfBoss)]
    public void An_enemy_standing_on_the_hero_steps_back_into_reach_and_strikes(Kind kind)
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(Ironmarch.Tests.Content.TrainingArenaTests.Arena(h));
        h.Step(30);
        var hero = h.Find<PlayerController>()!;
        // The arena's own sparring enemies would strike the hero too: only the one under test stays.
        foreach (var other in h.FindAll<Enemy>()) other.gameObject.SetActive(false);
        h.Step();
        float before = hero.Health();
        var enemy = EngineObject.Instantiate(EnemyTemplates.Get(kind));
        enemy.transform.position = hero.transform.position;
        Assert.True(h.StepUntil(() => hero.Health() < before, 5 * 60), $"the {kind} stood on the hero without striking");
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
