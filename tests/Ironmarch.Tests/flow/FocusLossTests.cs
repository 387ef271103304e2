/*
 * Checks what losing the window focus does in a run, during the revive offer and in the menus.
 * Harness.Focus reports the change and the next Step lets the game react, so the assertions come
 * after a step. They compare the time scale, the open panels and the focused control before and
 * after.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Flow;

public class FocusLossTests
{
    /// <summary>
    /// The option is set once the harness exists and before the scene loads. The scene is found by
    /// name, so its build index may change.
    /// </summary>
    static Harness Run(bool pauseOnFocusLoss = true)
    {
        var h = new Harness(GameScenes.Register);
        Options.Set(GameOptions.PauseOnFocusLoss, pauseOnFocusLoss);
        h.Load(h.Engine.SceneDirector.Definitions.Single(d => d.Name == MainGameScene.Name).BuildIndex);
        h.Step(5);
        return h;
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, false)]
    public void Losing_the_focus_mid_run_pauses_as_the_pause_key_does_when_the_option_says_so(bool option, float scale, bool panel)
    {
        using var h = Run(option);
        var pause = h.Find<Pause>()!;
        h.Focus(false);
        h.Step();
        Assert.Equal((scale, panel), (Time.timeScale, pause.pausePanel!.activeSelf));
        Assert.Equal(option, h.Log.Contains("the window lost the focus"));

        // Coming back does not resume behind the player's back.
        h.Focus(true);
        h.Step(3);
        Assert.Equal((scale, panel), (Time.timeScale, pause.pausePanel.activeSelf));
    }

    [Fact]
    public void During_the_revive_offer_focus_loss_freezes_the_game_and_the_offer_keeps_its_panel_and_focus()
    {
        using var h = Run();
        // Health at zero is what brings up the revive offer.
        h.Find<PlayerController>()!.Set("health", 0f);
        var offer = h.Find<MainUICanvas>()!.reviveInfoView!;
        Assert.True(h.StepUntil(() => offer.gameObject.activeInHierarchy, 60));
        h.Step(2);
        string focused = KeyWalk.Focused();
        var pause = h.Find<Pause>()!;

        h.Focus(false);
        h.Step();
        // Time stops, but the pause panel stays closed so that it does not cover the offer.
        Assert.Equal((0f, false, true), (Time.timeScale, pause.pausePanel!.activeSelf, offer.gameObject.activeSelf));
        float clock = Time.time;
        h.Step(30);
        Assert.Equal(clock, Time.time);

        h.Focus(true);
        h.Step();
        // Unlike the pause in mid-run, this freeze ends by itself when the focus returns, and the
        // same control is focused as before.
        Assert.Equal((1f, false, true, focused), (Time.timeScale, pause.pausePanel.activeSelf, offer.gameObject.activeSelf, KeyWalk.Focused()));
    }

    [Fact]
    public void Nothing_happens_in_the_menus()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);
        string focused = KeyWalk.Focused();
        h.Focus(false);
        h.Step(3);
        // The menu keeps running at normal speed while the window is out of focus.
        Assert.Equal((1f, focused), (Time.timeScale, KeyWalk.Focused()));
    }
}
