using static Ironmarch.Tests.Support.KeyWalk;
using Ironmarch.Tests.Support;
using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

/// <summary>The loop around a run played with the keyboard alone.</summary>
public class KeyboardWalkTests
{
    static string Scene() => SceneManager.GetActiveScene().name;

    [Fact]
    public void Menu_settings_hero_run_revive_offer_and_results_walk_by_keys()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);

        h.Key(KeyCode.DownArrow); // shows the focus on start
        Assert.Equal("Start", Focused());
        for (int i = 0; i < 4; i++) h.Key(KeyCode.DownArrow);
        Assert.Equal("Settings", Focused());
        h.Key(KeyCode.Return);
        var settings = h.Find<Ironmarch.Settings>()!;
        Assert.True(settings.gameObject.activeInHierarchy);
        float before = settings.soundFXSlider!.value;
        Assert.Equal("Slider", Focused()); // the effects slider
        h.Key(KeyCode.LeftArrow);
        Assert.NotEqual(before, settings.soundFXSlider.value);
        for (int i = 0; i < 3; i++) h.Key(KeyCode.DownArrow);
        Assert.Equal("Controls", Focused()); // music, a graphics toggle, then the wide button under the row
        h.Key(KeyCode.Escape); // cancel: the preview is undone, the focus goes back to the menu
        Assert.False(settings.gameObject.activeInHierarchy);
        Assert.Equal(before, settings.soundFXSlider.value);
        Assert.Equal("Settings", Focused());

        for (int i = 0; i < 4; i++) h.Key(KeyCode.UpArrow);
        Assert.Equal("Start", Focused());
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.Equal(CharacterSelectionScene.Name, Scene());
        Assert.Equal("Confirm", Focused()); // keys in use: the new screen shows its focus at once
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.Equal(MainGameScene.Name, Scene());

        var player = h.Find<PlayerController>()!;
        GameManager.Instance!.score = 120;
        typeof(Mob).GetField("health", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 0f);
        Assert.True(h.StepUntil(() => h.Find<ReviveInfoView>() is { } v && v.gameObject.activeInHierarchy, 120));
        h.Step(2);
        h.Key(KeyCode.Space); // a jump pressed as the hero fell only shows the focus
        Assert.True(h.Find<ReviveInfoView>()!.gameObject.activeInHierarchy);
        Assert.Equal("Decline", Focused()); // no gems: the revive cannot be paid
        h.Key(KeyCode.LeftArrow);
        Assert.Equal("Revive", Focused());
        h.Key(KeyCode.RightArrow);
        Assert.Equal("Decline", Focused());
        h.Key(KeyCode.Return);
        Assert.True(h.StepUntil(() => Scene() == GameOverScene.Name, 120));
        h.Step(3);

        Assert.Equal("NameInput", Focused()); // the name panel holds the focus; the field already takes typing
        h.Input.AddText("Kay");
        h.Step();
        h.Key(KeyCode.Return);
        Assert.Equal("Kay", SaveSystem.LoadPlayer("player").highScoreNames[0]);
        Assert.Equal("PlayAgain", Focused());
        h.Key(KeyCode.DownArrow);
        Assert.Equal("Watch", Focused()); // the run's replay
        h.Key(KeyCode.DownArrow);
        Assert.Equal("Menu", Focused());
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, Scene());
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void A_locked_hero_card_opens_its_purchase_panel_from_the_keys_and_back_closes_it()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(5);
        h.Step(3);
        h.Key(KeyCode.DownArrow);
        Assert.Equal("Confirm", Focused());
        h.Key(KeyCode.UpArrow); // the locked toggles take no focus: the card above does
        Assert.Equal("Spearman Card", Focused());
        h.Key(KeyCode.Return);
        var view = h.Find<HeroInfoView>()!;
        Assert.True(view.gameObject.activeInHierarchy);
        Assert.Equal("Buy", Focused());
        h.Key(KeyCode.Escape);
        Assert.False(view.gameObject.activeInHierarchy);
        Assert.Equal("Spearman Card", Focused());
        h.Key(KeyCode.LeftArrow);
        h.Key(KeyCode.Return); // an owned hero's card picks it
        Assert.True(h.FindAll<Toggle>().Single(t => t.name == "Knight").isOn);
        Assert.False(view.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(7)] // control configuration
    [InlineData(5)] // hero selection
    [InlineData(4)] // shop
    [InlineData(6)] // leaderboard
    [InlineData(2)] // results
    public void Back_leads_from_every_screen_to_the_menu(int scene)
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(scene);
        h.Step(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().buildIndex);
        // The results may open the name panel first: a name ends the edit, then back leaves.
        if (h.Find<NameEntryKeys>() is { } names && names.isActiveAndEnabled) h.Key(KeyCode.Return);
        h.Key(KeyCode.Escape);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, Scene());
    }
}
