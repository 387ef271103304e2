/*
 * Drives the main menu by clicks and checks two things after each press: what the labels show and
 * what the saved settings and the key-value store hold. Each test opens its own harness through
 * MenuRig.Open, which saves the given settings, runs the beforeLoad action, loads the menu and
 * steps one frame; only then are labels and GameManager.Instance read. GameManager, SaveSystem,
 * Store and Time are reached statically, so the harness has to stay open until the last check.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Menu;

public class MainMenuTests
{
    /// <summary>
    /// Relative to the menu's canvas. Its parent is the widget that takes the press, so label and
    /// button must keep this nesting.
    /// </summary>
    const string DifficultyLabel = "Menu/Column/Difficulty/Label";

    /// <summary>
    /// A press goes 1, 2, 3 and back to 1. A value outside that range is kept by the manager until
    /// the press: 7 shows DIFFICULTY and stays 7, then becomes EASY and 1.
    /// </summary>
    [Theory]
    [InlineData(null, "EASY", 1, "NORMAL", 2)]       // no settings file: the record's default
    [InlineData(2, "NORMAL", 2, "HARD", 3)]
    [InlineData(3, "HARD", 3, "EASY", 1)]
    [InlineData(0, "DIFFICULTY", 0, "EASY", 1)]      // unknown values keep the scene's label
    [InlineData(7, "DIFFICULTY", 7, "EASY", 1)]
    public void Difficulty_shows_the_stored_value_and_one_press_moves_on_and_stores_it(
        int? stored, string shown, int managerShown, string pressed, int storedAfter)
    {
        // 0.25 differs from the default volume of 1, so a press that saved a fresh record instead
        // of the stored one would show below.
        using var h = MenuRig.Open(stored is int d ? new SettingsData { difficulty = d, sfxVol = 0.25f } : null);
        var gm = GameManager.Instance!;
        Assert.Equal((shown, managerShown), (MenuRig.Label(h, DifficultyLabel), gm.difficulty));

        MenuRig.Click(h, "Menu/Column/Difficulty");

        Assert.Equal((pressed, storedAfter), (MenuRig.Label(h, DifficultyLabel), gm.difficulty));
        var saved = SaveSystem.LoadSettings();
        Assert.Equal(storedAfter, saved.difficulty);
        Assert.Equal(stored == null ? 1f : 0.25f, saved.sfxVol); // the rest of the record stays

        // The next start of the game shows the stored choice.
        h.Restart();
        h.Load();
        h.Step();
        // Reads the manager anew, because gm was taken before the restart.
        Assert.Equal((pressed, storedAfter), (MenuRig.Label(h, DifficultyLabel), GameManager.Instance!.difficulty));
    }

    [Fact]
    public void A_menu_without_a_host_plays_its_sounds_without_synthesising_them()
    {
        using var h = MenuRig.Open();
        MenuRig.Click(h, "Menu/Column/Difficulty");
        h.Step(30);
        var music = h.Find<BGSoundSystem>()!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        Assert.False(music.clip!.ready);
        // Proves the click was really played; without it the next check would also pass for a
        // silent menu.
        Assert.Contains(AudioSystem.For(h.Engine).Log, e => e.clip == h.Find<FXSoundSystem>()!.clickSound);
        Assert.False(h.Find<FXSoundSystem>()!.clickSound!.ready);
        // A host that plays it gets the whole track.
        Assert.Equal(music.clip.samples, music.clip.Samples.Length);
        Assert.True(music.clip.ready);
    }

    [Fact]
    public void Difficulty_wraps_after_hard_every_time()
    {
        using var h = MenuRig.Open();
        var seen = new List<string>();
        // Four presses from the default 1 give 2, 3, 1, 2: the last shows that the cycle carries
        // on after it wraps.
        for (int i = 0; i < 4; i++)
        {
            MenuRig.Click(h, "Menu/Column/Difficulty");
            seen.Add(MenuRig.Label(h, DifficultyLabel) + SaveSystem.LoadSettings().difficulty);
        }
        Assert.Equal(new[] { "NORMAL2", "HARD3", "EASY1", "NORMAL2" }, seen);
    }

    [Fact]
    public void Start_clears_the_run_unpauses_and_opens_hero_selection()
    {
        using var h = MenuRig.Open();
        var gm = GameManager.Instance!;
        (gm.score, gm.coins, gm.gems, gm.numOfEnemies, gm.levelsFinished) = (90, 4, 2, 3, 5);
        (gm.tempScore, gm.tempCoins) = (70, 6); // the last run's results are not the run's counters
        Time.timeScale = 0;

        MenuRig.Click(h, "Menu/Column/Starts/Start"); // menus take clicks while the game is frozen

        Assert.Equal((0, 0, 0, 0, 0, 1f), (gm.score, gm.coins, gm.gems, gm.numOfEnemies, gm.levelsFinished, Time.timeScale));
        Assert.Equal((70, 6), (gm.tempScore, gm.tempCoins));
        Assert.Equal("CharacterSelection", SceneManager.GetActiveScene().name);
        // The same manager outlives the scene change, so what Start cleared is what the next scene
        // reads.
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void The_menu_shows_the_banked_currencies_and_the_best_score_and_the_banks_take_taps()
    {
        // These go in before the menu loads, so it finds them when it first shows its amounts.
        using var h = MenuRig.Open(beforeLoad: () =>
        {
            Store.SetInt("Coins", 1250);
            Store.SetInt("Gems", 7);
            var table = new PlayerData();
            table.highScores[0] = 4200;
            table.highScores[1] = 300;
            SaveSystem.SavePlayer(table);
        });
        Assert.Equal("1250", MenuRig.Label(h, "Banked/Column/Coins/Value"));
        Assert.Equal("7", MenuRig.Label(h, "Banked/Column/Gems/Value"));
        Assert.Equal("4200", MenuRig.Label(h, "Banked/Column/Best/Value"));

        // The banked amounts take taps: the fifth one on the gems grants.
        for (int i = 0; i < 5; i++) MenuRig.Click(h, "Banked/Column/Gems/Value");
        // The five taps add 10 in all, 7 + 10 = 17, on the label and in the store alike.
        Assert.Equal(("17", 17), (MenuRig.Label(h, "Banked/Column/Gems/Value"), Store.GetInt("Gems", 0)));
    }
}
