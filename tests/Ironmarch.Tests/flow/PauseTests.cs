/*
 * Checks pausing a run: what stops, what restart and quit do with the run's score and pickups, and
 * when pausing is refused. Start registers a first scene and a run scene with the manager, the
 * knight and the pause panel, and loads the run. Tests then press Escape, click or call Pause
 * directly, and compare the time scale, the panel's visibility and the player's enabled flag,
 * which must change together.
 */
using System.Numerics;
using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class PauseTests
{
    /// <summary>A run with the hero and the pause panel; <paramref name="withResults"/> adds an empty results scene.</summary>
    internal static Harness Start(bool withResults = false, BackgroundWriter? writer = null)
    {
        var h = new Harness(e =>
        {
            e.MakeCurrent();
            GameLayers.Setup();
            e.SceneDirector.Add("First", () => GameManagerContent.Create());
            e.SceneDirector.Add("Run", () =>
            {
                GameManagerContent.Create();
                EngineObject.Instantiate(HeroTemplates.Get(ShopManager.TopbarItem.KNIGHT), new Vector3(0.5f, 0, 0), 0f);
                PauseContent.Create();
            });
            if (withResults) e.SceneDirector.Add(SceneNames.GameOver, () => new GameObject("results"));
        }, writer: writer);
        // Index 1 is Run, the second scene registered; index 0 is the First scene that quitting
        // goes to.
        h.Load(1);
        h.Step();
        return h;
    }

    [Fact]
    public void Escape_pauses_everything_and_switches_the_fighter_off_then_resumes()
    {
        using var h = Start();
        var player = h.Find<PlayerController>()!;
        var panel = h.Find<Pause>()!.pausePanel!;
        h.Tap(KeyCode.Escape);
        Assert.Equal((0f, true, false), (Time.timeScale, panel.activeSelf, player.enabled));
        var y = player.transform.position.Y;
        h.Step(30);
        Assert.Equal(y, player.transform.position.Y); // nothing falls while paused
        h.Step();
        h.Tap(KeyCode.Escape);
        Assert.Equal((1f, false, true), (Time.timeScale, panel.activeSelf, player.enabled));
    }

    [Fact]
    public void Restart_while_paused_clears_the_run_and_starts_the_scene_again()
    {
        using var h = Start();
        var gm = GameManager.Instance!;
        gm.score = 70; gm.coins = 3;
        h.Tap(KeyCode.Escape);
        h.Find<Pause>()!.RestartGame();
        h.Step();
        Assert.Equal((0, 0, 1f), (gm.score, gm.coins, Time.timeScale));
        Assert.Equal("Run", SceneManager.GetActiveScene().name);
        // The reload built a new fighter, which must not inherit the switched-off state of the
        // paused one.
        Assert.True(h.Find<PlayerController>()!.enabled);
    }

    [Fact]
    public void Quit_banks_the_pickups_without_touching_the_score_table_and_goes_to_the_first_scene()
    {
        using var h = Start();
        Store.SetInt("Coins", 100);
        Store.SetInt("Gems", 5);
        var gm = GameManager.Instance!;
        // A score of 500 would top the empty table, so the zero checked at the end shows that
        // quitting skips it. The 42 stands for an earlier result that must survive.
        gm.coins = 12; gm.gems = 1; gm.score = 500; gm.tempScore = 42;
        h.Tap(KeyCode.Escape);
        var quit = h.Find<Pause>()!.pausePanel!.transform.Find("Panel/Column/Quit")!;
        h.Click(EventSystem.WindowPoint((RectTransform)quit));
        // The pickups are added to what was stored: 100 + 12 and 5 + 1.
        Assert.Equal((112, 6), (Store.GetInt("Coins", 0), Store.GetInt("Gems", 0)));
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Equal((0, 42, 1f), (gm.score, gm.tempScore, Time.timeScale));
        Assert.Equal(0, SaveSystem.LoadPlayer("player").highScores[0]);
    }

    [Fact]
    public void A_second_tap_on_the_pause_control_resumes()
    {
        using var h = Start();
        var pause = h.Find<Pause>()!;
        var control = EventSystem.WindowPoint((RectTransform)pause.transform);
        h.Click(control);
        Assert.Equal((0f, true), (Time.timeScale, pause.pausePanel!.activeSelf));
        // Clicks the same point again, so the control must stay reachable while the panel is open.
        h.Click(control);
        Assert.Equal((1f, false), (Time.timeScale, pause.pausePanel.activeSelf));
    }

    [Theory]
    [InlineData("fighter down")]
    [InlineData("run over")]
    public void There_is_no_pausing_while_the_fighter_is_down_or_the_run_is_over(string state)
    {
        using var h = Start();
        var player = h.Find<PlayerController>()!;
        // The field is looked up on Mob itself, since reflection on a derived type does not return
        // a base class's private fields.
        if (state == "fighter down") typeof(Mob).GetField("health", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 0f);
        else GameManager.Instance!.GameOver();
        h.Step();
        var pause = h.Find<Pause>()!;
        // Tries each way in, keyboard, gamepad and the on-screen control; none may stop time, show
        // the panel or switch the fighter off.
        h.Tap(KeyCode.Escape);
        h.Tap(KeyCode.GamepadStart);
        h.Click(EventSystem.WindowPoint((RectTransform)pause.transform));
        Assert.Equal((1f, false, true), (Time.timeScale, pause.pausePanel!.activeSelf, player.enabled));
    }
}
