using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Menu;

/// <summary>The main menu's DAILY button over a scripted score service.</summary>
public class DailyButtonTests
{
    const string Daily = "Menu/Column/Starts/Daily";

    static readonly DailyRun Today = new(new DateOnly(2026, 12, 24), 424242);

    // The menu on a scripted service: signed in or not, with today's Daily or none.
    static Harness Open(bool signedIn, DailyRun? daily)
    {
        var h = MenuRig.Open();
        h.Engine.SeedFixed = false; // a run of a given seed is never an online one
        var service = new ScriptedGamesServices(h.Engine) { Daily = daily, SignInSucceeds = signedIn };
        h.Engine.GamesServices = service;
        service.Authenticate(_ => { });
        h.Step();
        return h;
    }

    static void Press(Harness h, string by)
    {
        if (by == "pointer") MenuRig.Click(h, Daily);
        else
        {
            h.Key(KeyCode.DownArrow); // shows the focus on START
            h.Key(KeyCode.RightArrow);
            Assert.Equal("Daily", KeyWalk.Focused());
            h.Key(KeyCode.Return);
        }
        h.Step(3);
    }

    static bool Prompted(Harness h, string message) =>
        h.FindAll<TextPrompt>().Any(p => p.gameObject.activeInHierarchy && p.GetComponentsInChildren<Text>().Any(t => t.text == message));

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void With_todays_daily_it_begins_that_run_at_hero_selection_as_start_does(string by)
    {
        using var h = Open(signedIn: true, Today);
        var gm = GameManager.Instance!;
        (gm.score, gm.coins, gm.levelsFinished) = (90, 4, 5);
        Time.timeScale = 0;

        Press(h, by);

        Assert.Equal("CharacterSelection", SceneManager.GetActiveScene().name);
        Assert.Equal((0, 0, 0, 1f), (gm.score, gm.coins, gm.levelsFinished, Time.timeScale));
        // The run that begins next is that Daily: its day and seed.
        gm.BeginRun();
        Assert.Equal((Today.Day, Today.Seed), (gm.CurrentOnlineRun?.DailyDay, gm.runSeed));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void Start_after_backing_out_of_a_dailys_hero_selection_begins_an_ordinary_run()
    {
        using var h = Open(signedIn: true, Today);
        Press(h, "pointer");
        Assert.Equal("CharacterSelection", SceneManager.GetActiveScene().name);
        SceneManager.LoadScene(MainMenuScene.Name); // backed out
        h.Step(3);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);

        MenuRig.Click(h, "Menu/Column/Starts/Start");
        h.Step(3);
        Assert.Equal("CharacterSelection", SceneManager.GetActiveScene().name);
        var gm = GameManager.Instance!;
        gm.BeginRun();
        Assert.Null(gm.CurrentOnlineRun?.DailyDay);
        Assert.NotEqual(Today.Seed, gm.runSeed);
    }

    [Theory]
    [InlineData(false, true)]   // not signed in: the service is not even asked
    [InlineData(true, false)]   // signed in, but the service gave no Daily
    public void Without_a_daily_it_says_it_needs_the_online_board_and_stays_in_the_menu(bool signedIn, bool hasDaily)
    {
        using var h = Open(signedIn, hasDaily ? Today : null);
        Press(h, "pointer");
        Assert.True(Prompted(h, BtnDaily.NeedsOnlineMessage));
        Assert.Equal("Daily needs the online board", BtnDaily.NeedsOnlineMessage);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        // Nothing was asked of the run side: the next run is not a Daily one.
        GameManager.Instance!.BeginRun();
        Assert.Null(GameManager.Instance.CurrentOnlineRun?.DailyDay);
    }

    [Fact]
    public void The_daily_button_shares_starts_row_and_looks_like_it()
    {
        using var h = Open(signedIn: false, null);
        var start = MenuRig.At(h, "Menu/Column/Starts/Start").GetScreenRect();
        var daily = MenuRig.At(h, Daily).GetScreenRect();
        Assert.Equal((start.yMin, start.height), (daily.yMin, daily.height));
        Assert.True(daily.xMin >= start.xMax, "DAILY stands right of START, clear of it");
        Assert.Equal(MenuRig.At(h, "Menu/Column/Starts/Start").GetComponent<Image>()!.sprite, MenuRig.At(h, Daily).GetComponent<Image>()!.sprite);
        var label = MenuRig.At(h, Daily + "/Label").GetComponent<Text>()!;
        Assert.Equal("DAILY", label.text);
        Assert.InRange(label.preferredWidth, 1f, daily.width);
    }
}
