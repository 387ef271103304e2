/*
 * Checks the revive offer: how its price of 2 is paid from the run's gems and the stored ones,
 * what declining does to the run, and which button gets the focus. DeadPlayer opens the offer for
 * the paying tests and one declining test by zeroing the health and stepping a frame. The focus
 * test loads the real game scene instead.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Combat;

public class ReviveInfoViewTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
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

    /// <summary>
    /// Null when no prompt is on show, which is what a successful payment expects.
    /// </summary>
    static string? Prompt(PlayerRig rig) => rig.h.Find<TextPrompt>()?.GetComponentInChildren<Text>()?.text;

    /// <summary>
    /// With 1 and 5 gems, the run gives its 1 and the bank the missing 1, leaving 0 and 4. With 0
    /// and 1 the total falls short, so nothing is taken.
    /// </summary>
    [Theory]
    // price 2: run gems, stored gems → run gems, stored gems after, revived
    [InlineData(3, 5, 1, 5, true)]
    [InlineData(1, 5, 0, 4, true)]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(0, 1, 0, 1, false)]
    public void Paying_takes_the_run_gems_first_then_the_banked_ones(int run, int stored, int runAfter, int storedAfter, bool revived)
    {
        using var rig = DeadPlayer(run, stored);
        Actors.ActorKit.Effects();
        rig.revive.BuyItem();
        Assert.Equal((runAfter, storedAfter), (rig.arena.gm.gems, Store.GetInt("Gems", 0)));
        Assert.Equal(!revived, rig.player.isDead);
        Assert.Equal(!revived, rig.revive.gameObject.activeSelf);
        Assert.Equal(revived ? null : "Not enough gems", Prompt(rig));
        Assert.Equal(revived ? "revive" : "uiDeny", Actors.ActorKit.OneShots(rig.arena)[^1].clip);
    }

    /// <summary>
    /// As an int, 1 + int.MaxValue wraps to a negative number and would look like too few gems.
    /// </summary>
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

    /// <summary>
    /// No hero is spawned, so the view is opened by hand and has no player to work with.
    /// </summary>
    [Fact]
    public void Declining_with_no_fighter_found_still_ends_the_run()
    {
        using var rig = new PlayerRig();
        rig.arena.gm.score = 30;
        rig.revive.ShowInfoView();
        rig.revive.HideInfoView();
        Assert.False(rig.revive.gameObject.activeSelf);
        Assert.True(rig.arena.gm.isRunOver);
        Assert.Equal((30, 0), (rig.arena.gm.tempScore, rig.arena.gm.score));
    }

    [Theory]
    // price 2: run gems, stored gems → where the focus starts, the price can be paid
    [InlineData(0, 0, "Decline", false)]
    [InlineData(1, 0, "Decline", false)]
    [InlineData(0, 1, "Decline", false)]
    [InlineData(2, 0, "Revive", true)]
    [InlineData(1, 1, "Revive", true)]
    [InlineData(0, 2, "Revive", true)]
    public void The_offer_focuses_revive_only_when_the_gems_cover_the_price(int run, int stored, string focus, bool payable)
    {
        using var h = new Harness(GameScenes.Register);
        Store.SetInt("Gems", stored);
        h.Load(h.Engine.SceneDirector.Definitions.Single(d => d.Name == MainGameScene.Name).BuildIndex);
        h.Step(5);
        // Set after the load, since the game manager comes with the scene; stored gems are written
        // before it.
        GameManager.Instance!.gems = run;
        h.Find<PlayerController>()!.Set("health", 0f);
        var view = h.Find<MainUICanvas>()!.reviveInfoView!;
        Assert.True(h.StepUntil(() => view.gameObject.activeInHierarchy, 60));
        h.Step(2);
        Assert.Equal(focus, KeyWalk.Focused());
        var revive = view.reviveButton!;
        // An offer that cannot be paid is dimmed by colour alone, its normal colour equal to the
        // disabled one.
        Assert.Equal(payable, revive.colors.normalColor != revive.colors.disabledColor);
        Assert.Equal(payable, view.price!.color != view.shortColor);
        Assert.True(revive.interactable); // a press still says why it cannot be paid
    }
}
