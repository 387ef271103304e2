using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class ReviveInfoViewTests
{
    static PlayerRig DeadPlayer(int runGems, int stored)
    {
        var rig = new PlayerRig();
        rig.arena.gm.gems = runGems;
        Store.SetInt("Gems", stored);
        var p = rig.Spawn();
        p.Set("health", 0f);
        rig.h.Step();
        return rig;
    }

    static string? Prompt(PlayerRig rig) => rig.h.Find<TextPrompt>()?.GetComponentInChildren<Text>()?.text;

    [Theory]
    // price 2: run gems, stored gems → run gems, stored gems after, revived
    [InlineData(3, 5, 1, 5, true)]
    [InlineData(1, 5, 0, 4, true)]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(0, 1, 0, 1, false)]
    public void Paying_takes_the_run_gems_first_then_the_banked_ones(int run, int stored, int runAfter, int storedAfter, bool revived)
    {
        using var rig = DeadPlayer(run, stored);
        rig.revive.BuyItem();
        Assert.Equal((runAfter, storedAfter), (rig.arena.gm.gems, Store.GetInt("Gems", 0)));
        Assert.Equal(!revived, rig.player.isDead);
        Assert.Equal(!revived, rig.revive.gameObject.activeSelf);
        Assert.Equal(revived ? null : "Not enough gems", Prompt(rig));
    }

    [Fact]
    public void Paying_counts_a_bank_near_the_integer_limit_as_enough()
    {
        using var rig = DeadPlayer(1, int.MaxValue);
        rig.revive.BuyItem();
        Assert.False(rig.player.isDead);
        Assert.Equal(int.MaxValue - 1, Store.GetInt("Gems", 0));
    }

    [Fact]
    public void Declining_ends_the_run_even_when_the_player_could_pay()
    {
        using var rig = DeadPlayer(4, 5);
        rig.arena.gm.score = 70;
        rig.revive.HideInfoView();
        Assert.False(rig.revive.gameObject.activeSelf);
        Assert.True(rig.player.isDead);
        Assert.Equal((70, 4), (rig.arena.gm.tempScore, rig.arena.gm.tempGems));
        Assert.Equal(9, Store.GetInt("Gems", 0));       // the run's gems banked, none paid
    }
}
