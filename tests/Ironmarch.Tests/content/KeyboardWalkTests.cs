using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

/// <summary>The loop around a run played with the keyboard alone.</summary>
public class KeyboardWalkTests
{
    static void Key(Harness h, KeyCode k)
    {
        h.Tap(k);
        h.Step(2);
    }

    static string Focused() => EventSystem.current.focusedSelectable?.name ?? "(none)";

    static string Scene() => SceneManager.GetActiveScene().name;

    [Fact]
    public void Menu_settings_hero_run_revive_offer_and_results_walk_by_keys()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);

        Key(h, KeyCode.DownArrow); // shows the focus on start
        Assert.Equal("Start", Focused());
        for (int i = 0; i < 4; i++) Key(h, KeyCode.DownArrow);
        Assert.Equal("Settings", Focused());
        Key(h, KeyCode.Return);
        var settings = h.Find<Ironmarch.Settings>()!;
        Assert.True(settings.gameObject.activeInHierarchy);
        float before = settings.soundFXSlider!.value;
        Assert.Equal("Slider", Focused()); // the effects slider
        Key(h, KeyCode.LeftArrow);
        Assert.NotEqual(before, settings.soundFXSlider.value);
        for (int i = 0; i < 3; i++) Key(h, KeyCode.DownArrow);
        Assert.Equal("Controls", Focused()); // music, a graphics toggle, then the wide button under the row
        Key(h, KeyCode.Escape); // cancel: the preview is undone, the focus goes back to the menu
        Assert.False(settings.gameObject.activeInHierarchy);
        Assert.Equal(before, settings.soundFXSlider.value);
        Assert.Equal("Settings", Focused());

        for (int i = 0; i < 4; i++) Key(h, KeyCode.UpArrow);
        Assert.Equal("Start", Focused());
        Key(h, KeyCode.Return);
        h.Step(2);
        Assert.Equal(CharacterSelectionScene.Name, Scene());
        Assert.Equal("Confirm", Focused()); // keys in use: the new screen shows its focus at once
        Key(h, KeyCode.Return);
        h.Step(2);
        Assert.Equal(MainGameScene.Name, Scene());

        var player = h.Find<PlayerController>()!;
        GameManager.Instance!.score = 120;
        typeof(Mob).GetField("health", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 0f);
        Assert.True(h.StepUntil(() => h.Find<ReviveInfoView>() is { } v && v.gameObject.activeInHierarchy, 120));
        h.Step(2);
        Assert.Equal("Revive", Focused());
        Key(h, KeyCode.RightArrow);
        Assert.Equal("Decline", Focused());
        Key(h, KeyCode.Return);
        Assert.True(h.StepUntil(() => Scene() == GameOverScene.Name, 120));
        h.Step(3);

        Assert.Equal("NameInput", Focused()); // the name panel holds the focus; the field already takes typing
        h.Input.AddText("Kay");
        h.Step();
        Key(h, KeyCode.Return);
        Assert.Equal("Kay", SaveSystem.LoadPlayer("player").highScoreNames[0]);
        Assert.Equal("PlayAgain", Focused());
        Key(h, KeyCode.DownArrow);
        Assert.Equal("Menu", Focused());
        Key(h, KeyCode.Return);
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
        Key(h, KeyCode.DownArrow);
        Assert.Equal("Confirm", Focused());
        Key(h, KeyCode.UpArrow); // the locked toggles take no focus: the card above does
        Assert.Equal("Spearman Card", Focused());
        Key(h, KeyCode.Return);
        var view = h.Find<HeroInfoView>()!;
        Assert.True(view.gameObject.activeInHierarchy);
        Assert.Equal("Buy", Focused());
        Key(h, KeyCode.Escape);
        Assert.False(view.gameObject.activeInHierarchy);
        Assert.Equal("Spearman Card", Focused());
        Key(h, KeyCode.LeftArrow);
        Key(h, KeyCode.Return); // an owned hero's card picks it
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
        if (h.Find<NameEntryKeys>() is { } names && names.isActiveAndEnabled) Key(h, KeyCode.Return);
        Key(h, KeyCode.Escape);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, Scene());
    }
}
