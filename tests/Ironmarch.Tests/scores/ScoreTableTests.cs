/*
 * Checks the local high score table: where a new score lands, how its name is asked for and saved,
 * and what the results show. Tests fill the table through the game manager, end a run with EndRun
 * and name the entry with Confirm or by typing. They then compare the saved file, the game
 * manager's arrays and the rows on screen, which must agree. FillTable needs the game manager, so
 * it comes after Start and before EndRun.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Scores;

public class ScoreTableTests
{
    /// <summary>The game manager's scene and the results, on the first.</summary>
    internal static Harness Start()
    {
        var h = new Harness(e =>
        {
            e.GamesServices = new ScriptedGamesServices(e);
            e.SceneDirector.Add("First", () => GameManagerContent.Create());
            e.SceneDirector.Add(GameOverScene.Name, GameOverScene.Build);
        });
        h.Load();
        h.Step();
        return h;
    }

    static GameManager GM => GameManager.Instance!;

    // Table 2000, 1900, … 100 with names N0…N19, so a score of 2050 − 100k lands at index k.
    static void FillTable()
    {
        for (int i = 0; i < 20; i++) { GM.highScores[i] = 2000 - 100 * i; GM.highScoreNames[i] = "N" + i; }
    }

    /// <summary>
    /// Ends a run with this score and returns once the results are shown; GameOver uses the score,
    /// so it is set first.
    /// </summary>
    static void EndRun(Harness h, int score)
    {
        GM.score = score;
        GM.GameOver();
        // The results load a second after the game over, also when they are already shown.
        h.StepSeconds(1.05f);
        Assert.Equal(GameOverScene.Name, SceneManager.GetActiveScene().name);
        h.Step(2);
    }

    /// <summary>
    /// Looked up on each use, since every game over loads the results again and a kept reference
    /// would point into the old scene.
    /// </summary>
    static Transform Canvas => GameObject.Find("GameOverCanvas")!.transform;

    static string RowText(int index, string child) =>
        Canvas.Find($"TablePanel/Column/Entry{index}/{child}")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Sets the field's text directly instead of typing it, then presses Confirm by pointer. It
    /// needs the name panel to be open.
    /// </summary>
    static void Confirm(Harness h, string name)
    {
        var panel = Canvas.Find("EnterName")!;
        panel.gameObject.GetComponentInChildren<InputField>()!.text = name;
        h.Click(EventSystem.WindowPoint((RectTransform)panel.Find("Panel/Column/Confirm")!));
        h.Step();
    }

    /// <summary>
    /// Index 19 means a score of 150, which just beats the last entry of 100; index 3 means 1750,
    /// between 1800 and 1700. Empty names and outer spaces must come back unchanged, neither
    /// replaced nor trimmed.
    /// </summary>
    [Theory]
    [InlineData(19, "Ava")]
    [InlineData(19, "")]
    [InlineData(3, "")]
    [InlineData(0, "  Bo  ")]
    public void The_typed_name_is_stored_as_typed_at_the_new_entry_and_shown_at_once(int index, string name)
    {
        using var h = Start();
        FillTable();
        EndRun(h, 2050 - 100 * index);
        var panel = Canvas.Find("EnterName")!.gameObject;
        Assert.True(panel.activeSelf);

        Confirm(h, name);

        Assert.False(panel.activeSelf);
        // Read back from storage, so the check covers what a restart would find and not just the
        // arrays in memory.
        var saved = SaveSystem.LoadPlayer("player");
        Assert.Equal(name, saved.highScoreNames[index]);
        Assert.Equal(2050 - 100 * index, saved.highScores[index]);
        Assert.Equal(name, GM.highScoreNames[index]);
        Assert.Equal(name, RowText(index, "name"));
        Assert.Equal((2050 - 100 * index).ToString(), RowText(index, "score"));
        // The last place has no entry below it, and index 20 would be outside the table.
        if (index < 19) Assert.Equal("N" + index, saved.highScoreNames[index + 1]); // the entry it pushed down
    }

    [Fact]
    public void A_later_game_over_keeps_the_confirmed_name_and_shows_no_name_panel()
    {
        using var h = Start();
        FillTable();
        EndRun(h, 5000);
        Confirm(h, "Ava");

        // After the 5000 went in, the lowest entry is 200, so a score of 1 gets no place.
        EndRun(h, 1); // too low for the table
        Assert.False(GM.isNewHighScore);
        Assert.Equal("Ava", SaveSystem.LoadPlayer("player").highScoreNames[0]);
        Assert.False(Canvas.Find("EnterName")!.gameObject.activeSelf);
        Assert.Equal("Ava", RowText(0, "name"));

        EndRun(h, 6000); // a new best pushes the named entry down with its name
        Confirm(h, "Cy");
        var saved = SaveSystem.LoadPlayer("player");
        // 6000 goes ahead of Ava's 5000, which stays ahead of the 2000 of N0: names have to move
        // together with their scores.
        Assert.Equal(new[] { "Cy", "Ava", "N0" }, saved.highScoreNames.Take(3));
    }

    [Fact]
    public void The_name_can_be_typed_at_once_and_confirmed_with_Return()
    {
        using var h = Start();
        FillTable();
        // 1250 lies between 1300 at index 7 and 1200 at index 8. The hint counts places from 1,
        // hence 9.
        EndRun(h, 1250); // index 8
        Assert.Equal("NAME YOUR ENTRY AT PLACE 9", Canvas.Find("EnterName/Panel/Column/Hint")!.GetComponent<Text>()!.text);
        // Nothing is clicked first, so the field must have the focus as soon as the panel opens.
        h.Input.AddText("Kit");
        h.Step();
        h.Tap(KeyCode.Return);
        h.Step();
        Assert.Equal("Kit", SaveSystem.LoadPlayer("player").highScoreNames[8]);
        Assert.False(Canvas.Find("EnterName")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_fresh_installation_shows_twenty_zero_rows_with_empty_names_and_no_name_panel()
    {
        using var h = Start();
        // Loaded without a game over, so there is no new entry to name and the untouched table is
        // shown.
        SceneManager.LoadScene(GameOverScene.Name);
        h.Step(2);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal("0", RowText(i, "score"));
            Assert.Equal("", RowText(i, "name"));
            Assert.Equal($"{i + 1}.", RowText(i, "rank"));
        }
        Assert.False(Canvas.Find("EnterName")!.gameObject.activeSelf);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
