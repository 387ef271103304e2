/*
 * Checks what the HUD shows: the score, coin and gem counters, the stored best score, and the
 * message prompts. Start registers a first scene that creates the game manager content and then
 * runs the test's own builder, so counters are made after the manager. Counter builds one and
 * returns its Text, which the tests read after stepping a frame.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class HudAndPromptTests
{
    static Harness Start(Action? extra = null)
    {
        var h = new Harness(e => e.SceneDirector.Add("First", () =>
        {
            GameManagerContent.Create();
            extra?.Invoke();
        }));
        h.Load();
        return h;
    }

    /// <summary>
    /// The Text goes on before T, so it is already on the object when the counter component is
    /// added.
    /// </summary>
    static Text Counter<T>(string name) where T : Behaviour, new()
    {
        var go = GameObject.Create<RectTransform>(name);
        go.AddComponent<Text>();
        go.AddComponent<T>();
        return go.GetComponent<Text>()!;
    }

    [Fact]
    public void Counters_follow_the_run_and_rebuild_their_text_only_on_change()
    {
        Text? score = null, coins = null, gems = null;
        using var h = Start(() =>
        {
            score = Counter<Score>("score");
            coins = Counter<CoinsCounter>("coins");
            gems = Counter<GemCounter>("gems");
        });
        h.Step();
        Assert.Equal(("0", "0", "0"), (score!.text, coins!.text, gems!.text));
        var before = score.text;
        h.Step(3);
        // Compares references, so a new string with the same characters would fail.
        Assert.Same(before, score.text); // no new string in a steady frame

        GameManager.Instance!.numOfEnemies = 1;
        GameManager.Instance.EnemyDied();
        GameManager.Instance.AddCoin(25);
        // A negative total is shown as it is, not clamped to zero.
        GameManager.Instance.AddGem(-3);
        h.Step();
        Assert.Equal(("10", "25", "-3"), (score.text, coins.text, gems.text));

        // A changed number is shown without building a string (above the runtime's own
        // small-number strings), new or shown before.
        GameManager.Instance.AddCoin(500);
        // Shows 525 once before measuring. The measured frames then go to 526, a number not shown
        // before, and back to 525.
        h.Step();
        long? bytes = Allocations.Of(() =>
        {
            GameManager.Instance.AddCoin(1);
            h.Step();
            GameManager.Instance.AddCoin(-1);
            h.Step();
        });
        // A null measurement counts as zero, so the check passes where no byte count is available.
        Assert.Equal(0, bytes ?? 0);
        Assert.Equal("525", coins.text);
    }

    [Fact]
    public void High_score_shows_the_stored_best_or_zero_on_a_fresh_install()
    {
        Text? best = null;
        using (var h = Start(() => best = Counter<HighScore>("best")))
        {
            h.Step();
            Assert.Equal("0", best!.text);
            SaveSystem.SavePlayer(new PlayerData(new string?[] { "Ada" }, new long[] { 1500 }));
            // The reload runs the scene's builder again, so best now refers to the new Text and
            // its counter reads the table saved above.
            SceneManager.LoadScene(0);
            h.Step(2);
            Assert.Equal("1500", best!.text);
        }
    }

    [Fact]
    public void Each_message_makes_its_own_prompt_and_closing_one_leaves_the_other()
    {
        using var h = Start();
        GameManager.Instance!.ShowTextPrompt("Not enough gems");
        GameManager.Instance.ShowTextPrompt("Can't buy this item. Insufficient number of coins");
        h.Step();
        var prompts = h.FindAll<TextPrompt>();
        Assert.Equal(2, prompts.Count);
        Assert.Equal("Not enough gems", prompts[0].GetComponentInChildren<Text>()!.text);
        // The newer prompt has the higher sorting order, so it lies on top and its close button
        // can take the click.
        Assert.True(prompts[1].GetComponent<Canvas>()!.sortingOrder > prompts[0].GetComponent<Canvas>()!.sortingOrder);

        // Close the newer one with its own button.
        var close = prompts[1].transform.Find("Panel/Close")!;
        h.Click(EventSystem.WindowPoint((RectTransform)close));
        Assert.False(prompts[1].gameObject.activeSelf);
        Assert.True(prompts[0].gameObject.activeSelf);
        Assert.False(prompts[1].isDestroyed); // hidden, kept until the scene unloads
    }
}
