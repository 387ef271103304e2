/*
 * Walks one whole loop, from the menu through hero selection, a run, a fall, the declined offer
 * and the results back to the menu, using clicks, keys and typed text. The theory runs it once
 * undisturbed and six times with a pause attempt, three ways at each of two moments. After an
 * attempt the walk goes on as usual, so a pause that slipped through would also show in the later
 * steps.
 */
using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Content;

public class FullLoopTests
{
    /// <summary>
    /// Searches the current engine's active objects, so the right screen must already be up; First
    /// throws when nothing active has the name, and the cast needs a UI object.
    /// </summary>
    static RectTransform Named(string name) =>
        (RectTransform)Engine.Current.Objects.All.First(o => o.activeInHierarchy && o.name == name).transform;

    // Every way to pause, tried while the offer shows or in the second before the results: none opens the panel.
    static void TryToPause(Harness h, string how)
    {
        switch (how)
        {
            case "Escape": h.Tap(KeyCode.Escape); break;
            case "pad Start": h.Tap(KeyCode.GamepadStart); break;
            case "pause control": h.Click(EventSystem.WindowPoint((RectTransform)h.Find<Pause>()!.transform)); break;
            default: return;
        }
        // The input needs a frame to reach the game; checking right after the tap would pass
        // without testing anything.
        h.Step();
        Assert.False(h.Find<Pause>()!.pausePanel!.activeSelf, $"{how} paused");
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    // when the player tries to pause, how
    [InlineData("", "")]
    [InlineData("fallen", "Escape")]
    [InlineData("fallen", "pad Start")]
    [InlineData("fallen", "pause control")]
    [InlineData("given up", "Escape")]
    [InlineData("given up", "pad Start")]
    [InlineData("given up", "pause control")]
    public void Start_pick_the_knight_fall_decline_name_the_score_and_return_to_the_menu(string when, string how)
    {
        using var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        h.Click(EventSystem.WindowPoint((RectTransform)h.Find<BtnStart>()!.transform));
        h.Step(3);
        Assert.Equal(CharacterSelectionScene.Name, SceneManager.GetActiveScene().name);
        h.Click(EventSystem.WindowPoint(Named("Confirm")));
        h.Step(3);
        Assert.Equal(MainGameScene.Name, SceneManager.GetActiveScene().name);

        var player = h.Find<PlayerController>()!;
        Assert.Equal(ShopManager.TopbarItem.KNIGHT, player.heroType);
        var gm = GameManager.Instance!;
        gm.score = 340;
        gm.coins = 25;
        // The field is not public, so it is set by reflection on Mob, its declaring type. Only the
        // health changes here: the game itself must notice the zero during the next steps and
        // bring up the offer.
        typeof(Mob).GetField("health", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 0f);
        h.Step(3);
        if (when == "fallen")
        {
            TryToPause(h, how);
            Assert.Equal("Decline", KeyWalk.Focused()); // the offer keeps the focus (no gems: on giving up)
        }
        h.Click(EventSystem.WindowPoint(Named("Decline")));
        // Runs after the decline but before the wait for the results scene, which is the gap this
        // case covers.
        if (when == "given up") TryToPause(h, how);
        Assert.True(h.StepUntil(() => SceneManager.GetActiveScene().name == GameOverScene.Name, 120));
        h.Step(3);

        h.Input.AddText("Ada");
        h.Step();
        h.Tap(KeyCode.Return);
        h.Step(2);
        var saved = SaveSystem.LoadPlayer("player");
        // The 340 and 25 set on the manager before the fall must come back from storage.
        Assert.Equal((340L, "Ada"), (saved.highScores[0], saved.highScoreNames[0]));
        Assert.Equal(25, Store.GetInt("Coins", 0));

        h.Click(EventSystem.WindowPoint(Named("Menu")));
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
