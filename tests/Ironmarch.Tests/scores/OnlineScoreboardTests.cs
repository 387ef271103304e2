/*
 * Checks how the online scoreboard fills its rows from a scripted games service. Start lets the
 * test script the service, builds a scene with authored rows, waits for the sign-in, asks the
 * board to load again and returns the score and name texts. Rows that no entry reaches must keep
 * their authored text, so that text serves as the sign of an untouched row.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Scores;

public class OnlineScoreboardTests
{
    /// <summary>
    /// The script runs while the engine is being set up, so its entries and sign-in exist before
    /// the scene loads. The caller disposes the returned harness.
    /// </summary>
    static (Harness h, Text[] scores, Text[] names) Start(Action<ScriptedGamesServices> script, int panels = 3)
    {
        var h = new Harness(e =>
        {
            var service = new ScriptedGamesServices(e) { BoardId = GPGSIds.leaderboard_online_scores };
            script(service);
            e.GamesServices = service;
            e.SceneDirector.Add("Board", () =>
            {
                var ui = new UiBuilder(new UiTheme().Build());
                var canvas = ui.Canvas("Canvas");
                var rows = new RectTransform[panels];
                for (int i = 0; i < panels; i++)
                {
                    rows[i] = UiBuilder.Place(UiBuilder.Node(canvas.transform, "Row" + i), UiBuilder.Top, new Vector2(300, 30), new Vector2(0, -40 * i));
                    // The label names matter: the texts are looked up below by the child names
                    // "score" and "name".
                    ui.Label(rows[i], "score", "-");
                    ui.Label(rows[i], "name", "authored");
                }
                canvas.gameObject.AddComponent<OnlineScoreboard>().scorePanels = rows;
            });
        });
        h.Load();
        h.Step(2);
        // Its creation-time load ran before the sign-in completed and was refused; load again signed in.
        var board = h.Find<OnlineScoreboard>()!;
        board.UpdateScoreboard();
        h.Step(4);
        var texts = board.scorePanels;
        // Both arrays follow the order of scorePanels, so the same index means the same row in
        // each.
        return (h,
            texts.Select(p => p.transform.Find("score")!.GetComponent<Text>()!).ToArray(),
            texts.Select(p => p.transform.Find("name")!.GetComponent<Text>()!).ToArray());
    }

    /// <summary>
    /// The outcome is ignored here; Start steps the harness to give the sign-in time to complete.
    /// </summary>
    static void SignIn(ScriptedGamesServices s) => s.Authenticate(_ => { });

    [Fact]
    public void A_board_with_fewer_entries_than_panels_fills_only_the_first_panels()
    {
        var (h, scores, names) = Start(s =>
        {
            SignIn(s);
            // An entry holds a user id and a score; the shown name comes from the profile of that
            // id.
            s.Board.Add(("u1", 9000)); s.Board.Add(("u2", 4000));
            s.Profiles["u1"] = "Ada"; s.Profiles["u2"] = "Bren";
        });
        using (h)
        {
            // Two entries for three panels: the third keeps "-" and its authored name, neither
            // blanked nor filled with a zero.
            Assert.Equal(new[] { "9000", "4000", "-" }, scores.Select(t => t.text));
            Assert.Equal(new[] { "Ada", "Bren", "authored" }, names.Select(t => t.text));
        }
    }

    [Fact]
    public void A_failed_load_leaves_the_authored_text()
    {
        // Signed in, with an entry and its profile present, so the failing load is the one reason
        // for the rows to stay untouched.
        var (h, scores, names) = Start(s => { SignIn(s); s.FailScoreLoads = true; s.Board.Add(("u1", 1)); s.Profiles["u1"] = "Ada"; });
        using (h)
        {
            Assert.All(scores, t => Assert.Equal("-", t.text));
            Assert.All(names, t => Assert.Equal("authored", t.text));
            // A refused load is an expected outcome and must not count as an engine error.
            Assert.Equal(0, h.Engine.ErrorCount);
        }
    }
}
