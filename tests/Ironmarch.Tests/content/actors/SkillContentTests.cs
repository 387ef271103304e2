/*
 * Plays the main game scene with each hero, presses every skill key in turn and counts the effect
 * objects that come out. The hero is set first, then the scene is loaded again, the kit bound and
 * the skills panel made, so the keys act on that hero's own skills.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Xunit;

namespace Ironmarch.Tests.Skills;

public class SkillContentTests
{
    public static TheoryData<ShopManager.TopbarItem> Heroes => new()
    {
        ShopManager.TopbarItem.KNIGHT, ShopManager.TopbarItem.SPEARMAN, ShopManager.TopbarItem.MAGE,
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_skill_key_sends_out_its_effect_from_the_hud_panel(ShopManager.TopbarItem hero)
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(h.Engine.SceneDirector.Definitions.Single(d => d.Name == MainGameScene.Name).BuildIndex);
        var gm = GameManager.Instance!;
        // Must be set before the scene loads again, since the player is looked up only afterwards;
        // the heroType check proves the choice took hold.
        gm.characterObject = HeroTemplates.Get(hero);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        h.Step(30);
        var player = h.Find<PlayerController>()!;
        Assert.Equal(hero, player.heroType);
        // Bound twice on purpose (the hero's kit may already be bound): each skill still sends one effect.
        var kit = HeroData.For(hero) with { skills = player.skillData! };
        SkillContent.Bind(kit, hero);
        SkillContent.Bind(kit, hero);
        var panel = SkillsPanelContent.Create(h.Find<MainUICanvas>()!);
        h.Step();
        gm.numOfEnemies = 1;

        var keys = SkillKeys.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            // A skill still playing or a stun could swallow the next key, so wait for the player
            // to be free.
            Assert.True(h.StepUntil(() => !player.isAttacking && !player.isStunned, 600));
            h.Tap(keys[i]);
            h.Step();
            Assert.True(player.skillData!.skills[i].currentTime > 0f, $"skill {i + 1} started");
            Assert.False(panel.skillButtons[i].interactable);
            h.StepSeconds(3f);
        }
        // One object for each of three skills gives 3; the spearman's volley makes it 1 + 1 + 3 =
        // 5. A doubled binding would exceed this.
        int effects = 0;
        foreach (var go in h.Engine.Objects.All)
            if (go.GetComponent<SpawnedSkill>() != null || go.GetComponent<KnightUltimate>() != null) effects++;
        // The spearman's volley throws three spears.
        Assert.Equal(hero == ShopManager.TopbarItem.SPEARMAN ? 5 : 3, effects);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
