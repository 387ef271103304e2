/*
 * Checks the results screen after a run: the values it shows, the score it reports online, the
 * coins it banks and the buttons that lead on. Start registers the game manager's scene, the
 * results and an empty character selection, and hands out the scripted service that records the
 * reports. A test either ends a run through GameOver and waits for the results, or loads their
 * scene directly.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Scores;

public class ResultsScreenTests
{
    static Harness Start(out ScriptedGamesServices service)
    {
        // A lambda can't capture an out parameter, so the service goes through this local and is
        // handed out at the end.
        ScriptedGamesServices? made = null;
        var h = new Harness(e =>
        {
            e.GamesServices = made = new ScriptedGamesServices(e);
            e.SceneDirector.Add("First", () => GameManagerContent.Create());
            e.SceneDirector.Add(GameOverScene.Name, GameOverScene.Build);
            // Empty, because the tests ask just whether this scene becomes the active one.
            e.SceneDirector.Add(CharacterSelectionScene.Name, () => { });
        });
        h.Load();
        h.Step();
        service = made!;
        return h;
    }

    static string Value(string line) =>
        GameObject.Find("GameOverCanvas")!.transform.Find($"Panel/Column/{line}/Value")!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(120, 7, 2)]
    [InlineData(0, 0, 0)] // a run that scored nothing still reports its 0
    public void After_a_game_over_the_results_show_the_run_and_report_its_score_online(int score, int coins, int gems)
    {
        using var h = Start(out var service);
        var gm = GameManager.Instance!;
        // A balance from before the run shows that its coins are added and don't replace it: 50
        // and 7 make 57.
        Store.SetInt("Coins", 50);
        gm.score = score; gm.coins = coins; gm.gems = gems;
        gm.GameOver();
        // The results come a second after the game over, so the wait goes slightly past that.
        h.StepSeconds(1.05f);
        Assert.Equal(GameOverScene.Name, SceneManager.GetActiveScene().name);
        h.Step(2);

        Assert.Equal(score.ToString(), Value("Score"));
        Assert.Equal(coins.ToString(), Value("Coins"));
        Assert.Equal(gems.ToString(), Value("Gems"));
        // Nothing was scored before on this fresh installation, so the run's own score is the
        // best.
        Assert.Equal(Math.Max(score, 0).ToString(), Value("Best"));
        Assert.Equal(new[] { (GPGSIds.leaderboard_online_scores, (long)score) }, service.Reports);
        Assert.Equal(50 + coins, Store.GetInt("Coins", 0));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void Entering_the_results_twice_reports_the_same_score_twice_even_when_the_report_fails()
    {
        using var h = Start(out var service);
        service.FailReports = true;
        // No run ends here, so the score to report is set by hand. Both entries must send 340: the
        // first report neither uses it up nor, by failing, stops the second.
        GameManager.Instance!.tempScore = 340;
        SceneManager.LoadScene(GameOverScene.Name);
        h.Step(3);
        SceneManager.LoadScene(GameOverScene.Name);
        h.Step(3);
        Assert.Equal(new[] { (GPGSIds.leaderboard_online_scores, 340L), (GPGSIds.leaderboard_online_scores, 340L) }, service.Reports);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("PlayAgain", CharacterSelectionScene.Name)] // a new run, counters cleared
    [InlineData("Menu", "First")]
    public void The_two_ways_on(string button, string scene)
    {
        using var h = Start(out _);
        SceneManager.LoadScene(GameOverScene.Name);
        h.Step(2);
        // A value other than 0, so that the check after PlayAgain can tell a cleared counter from
        // an untouched one.
        GameManager.Instance!.score = 55;
        var rt = (RectTransform)GameObject.Find("GameOverCanvas")!.transform.Find("Panel/Column/" + button)!;
        h.Click(EventSystem.WindowPoint(rt));
        h.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        if (button == "PlayAgain") Assert.Equal(0, GameManager.Instance!.score);
    }
}
