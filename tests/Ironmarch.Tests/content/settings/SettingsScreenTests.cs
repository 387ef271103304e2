/*
 * Checks the volume sliders and graphics presets of the settings screen against the places a
 * choice can reach: the widgets, the live sound channels, the stored settings and the active
 * render pipeline. Slider moves go to the channels at once, while the file and the pipeline wait
 * for Save. Cancel and the Layout link drop the previews. MenuRig opens the menu with optional
 * stored settings, OpenPanel opens the screen, and the tests read widget values back after
 * clicking because a click gives an approximate position.
 */
using Ironmarch.Platform;
// Ironmarch.Tests.Settings (the settings area's tests) hides the screen's class name here.
using SettingsScreen = Ironmarch.Settings;

namespace Ironmarch.Tests.Menu;

public class SettingsScreenTests
{
    const string Panel = "SettingsPanel/Frame/Column/";

    /// <summary>
    /// Finds the panel by path even while it is closed, which lets a test change the toggle group
    /// before opening. After a restart it has to be called again, as the earlier object belongs to
    /// the previous run.
    /// </summary>
    static SettingsScreen Screen(Harness h) => MenuRig.Canvas(h).Find("SettingsPanel")!.GetComponent<SettingsScreen>()!;

    static SettingsScreen OpenPanel(Harness h)
    {
        MenuRig.Click(h, "Menu/Column/Settings");
        h.Step(); // the panel is laid out at the start of the frame after it opened
        var s = Screen(h);
        Assert.True(s.gameObject.activeSelf);
        return s;
    }

    /// <summary>
    /// Music comes first here. The slider and file tuples in several asserts put effects first, so
    /// the same pair appears there in reverse.
    /// </summary>
    static (float music, float effects) Volumes() =>
        (SoundSystem.Instance!.GetCurrentVolume(), FXSoundSystem.Instance!.GetCurrentVolume());

    /// <summary>
    /// In the order Low, Mid, High, so the index of the true entry is the number stored as
    /// graphics.
    /// </summary>
    static bool[] TogglesOn(SettingsScreen s) => Array.ConvertAll(s.toggles, t => t.isOn);

    [Fact]
    public void Opening_shows_the_stored_settings_and_the_defaults_without_a_file()
    {
        using var h = MenuRig.Open();
        var s = OpenPanel(h);
        Assert.Equal(new[] { "Low", "Mid", "High" }, Array.ConvertAll(s.toggles, t => t.name));
        Assert.Equal((1f, 0.3f), (s.soundFXSlider!.value, s.bgMusicSlider!.value));
        Assert.Equal(new[] { false, true, false }, TogglesOn(s));
        Assert.Equal((0.3f, 1f), Volumes());
        Assert.False(File.Exists(Path.Combine(h.DataPath, "settings.dat"))); // opening stores nothing
    }

    [Fact]
    public void Sliders_preview_on_the_channels_and_cancel_puts_everything_back()
    {
        using var h = MenuRig.Open(new SettingsData { bgMusicVol = 0.8f, sfxVol = 0.6f, graphics = 0 });
        // Set after the menu is up and before the panel opens, so that the volume in force (0.5)
        // and the one in the file (0.8) differ and the asserts can tell which of them Cancel uses.
        SoundSystem.Instance!.SetSoundVolume(0.5f); // in force when the panel opens, unlike the file
        var s = OpenPanel(h);
        Assert.Equal((0.8f, 0.6f), Volumes()); // the panel loads the stored volumes into the channels

        MenuRig.ClickSlider(h, s.bgMusicSlider!, 0.2f);
        MenuRig.ClickSlider(h, s.soundFXSlider!, 0.9f);
        MenuRig.Click(h, Panel + "Graphics/High");
        float music = s.bgMusicSlider!.value, effects = s.soundFXSlider!.value;
        // Guards the checks that follow: had the click not moved the slider, the return to the old
        // value would prove nothing.
        Assert.NotEqual(0.8f, music);
        Assert.Equal((music, effects), Volumes());                // heard at once
        Assert.Equal(new[] { false, false, true }, TogglesOn(s));

        MenuRig.Click(h, Panel + "Buttons/Cancel");

        Assert.False(s.gameObject.activeSelf);
        Assert.Equal((0.5f, 0.6f), Volumes());                    // what was in force at opening
        // The widgets go back to the file's values, so the music slider reads 0.8 while its
        // channel is at 0.5 again.
        Assert.Equal((0.6f, 0.8f), (s.soundFXSlider.value, s.bgMusicSlider.value));
        Assert.Equal(new[] { true, false, false }, TogglesOn(s));
        var stored = SaveSystem.LoadSettings();
        Assert.Equal((0.6f, 0.8f, 0), (stored.sfxVol, stored.bgMusicVol, stored.graphics));
    }

    [Fact]
    public void Save_stores_the_volumes_and_preset_applies_it_and_keeps_difficulty_and_layout()
    {
        var layout = new float[,] { { 1, 2, 0 }, { -3, 4, 0 } };
        // These fields have no widget on this panel, so Save has to carry them over from the
        // stored settings unchanged.
        using var h = MenuRig.Open(new SettingsData
        {
            difficulty = 3, controllerPos = layout, joystickType = ControllerSetup.JoystickType.FIXED, autoHide = 0,
        });
        var s = OpenPanel(h);
        MenuRig.ClickSlider(h, s.bgMusicSlider!, 0.7f);
        MenuRig.ClickSlider(h, s.soundFXSlider!, 0.3f);
        MenuRig.Click(h, Panel + "Graphics/High");
        float music = s.bgMusicSlider!.value, effects = s.soundFXSlider!.value;

        MenuRig.Click(h, Panel + "Buttons/Save");

        Assert.False(s.gameObject.activeSelf);
        Assert.Same(RenderQualityPreset.High, QualitySettings.renderPipeline);
        var stored = SaveSystem.LoadSettings();
        // High is the third toggle and is stored as index 2.
        Assert.Equal((effects, music, 2), (stored.sfxVol, stored.bgMusicVol, stored.graphics));
        Assert.Equal((3, ControllerSetup.JoystickType.FIXED, 0), (stored.difficulty, stored.joystickType, stored.autoHide));
        Assert.Equal(layout, stored.controllerPos);
        Assert.Equal("HARD", MenuRig.Label(h, "Menu/Column/Difficulty/Label"));

        // The saved volumes are what a later cancel returns to; the panel shows them as left.
        OpenPanel(h);
        Assert.Equal(new[] { false, false, true }, TogglesOn(s));
        // A preview of about 0.05 must give way to the volume saved a moment ago, not to the one
        // in force when the panel was first opened.
        MenuRig.ClickSlider(h, s.bgMusicSlider, 0.05f);
        MenuRig.Click(h, Panel + "Buttons/Cancel");
        Assert.Equal((music, effects), Volumes());
    }

    // The line under the toggles follows the preset picked, the stored one from the start.
    [Theory]
    [InlineData(0, "High", 2)]
    [InlineData(2, "Low", 0)]
    [InlineData(1, "Mid", 1)]
    public void The_line_under_the_presets_says_what_the_one_picked_changes(int stored, string pick, int shown)
    {
        using var h = MenuRig.Open(new SettingsData { graphics = stored });
        OpenPanel(h);
        var about = MenuRig.Canvas(h).Find(Panel + "GraphicsAbout")!.GetComponent<Text>()!;
        Assert.Equal(Ironmarch.Content.SettingsPanelContent.PresetLines[stored], about.text);
        // In the case (1, "Mid", 1) this clicks the preset already on, which must leave it on and
        // the line unchanged.
        MenuRig.Click(h, Panel + "Graphics/" + pick);
        Assert.Equal(Ironmarch.Content.SettingsPanelContent.PresetLines[shown], about.text);
    }

    [Fact]
    public void Saving_after_only_moving_a_slider_keeps_the_preset_that_is_on()
    {
        // Low has index 0, the value easiest to confuse with no choice at all; it must be stored
        // as 0 and applied.
        using var h = MenuRig.Open(new SettingsData { graphics = 0 });
        var s = OpenPanel(h);
        MenuRig.ClickSlider(h, s.soundFXSlider!, 0.4f);
        MenuRig.Click(h, Panel + "Buttons/Save");
        var stored = SaveSystem.LoadSettings();
        Assert.Equal((s.soundFXSlider!.value, 0), (stored.sfxVol, stored.graphics));
        Assert.Same(RenderQualityPreset.Low, QualitySettings.renderPipeline);
    }

    [Fact]
    public void With_no_preset_on_minus_one_is_stored_ignored_and_later_shows_no_toggle_on()
    {
        using var h = MenuRig.Open();
        var before = QualitySettings.renderPipeline;
        var s = Screen(h);
        // Set before the panel opens. With it the click on the lit Mid toggle can turn it off,
        // which leaves no index to save.
        s.graphicsToggleGroup!.allowSwitchOff = true; // a group authored to let every toggle go off
        OpenPanel(h);
        MenuRig.Click(h, Panel + "Graphics/Mid");     // the lit one: now none is on
        MenuRig.Click(h, Panel + "Buttons/Save");

        Assert.Equal(-1, SaveSystem.LoadSettings().graphics);
        Assert.Same(before, QualitySettings.renderPipeline);

        h.Restart();
        h.Load();
        h.Step();
        var again = Screen(h);
        // The restart builds a new toggle group, so the permission is given again before opening.
        again.graphicsToggleGroup!.allowSwitchOff = true;
        OpenPanel(h);
        Assert.Equal(new[] { false, false, false }, TogglesOn(again));
    }

    /// <summary>
    /// The valid indexes are 0 to 2, so the cases lie just below and just above them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_stored_preset_that_names_no_toggle_leaves_the_shipped_group_all_off_and_save_applies_nothing(int stored)
    {
        using var h = MenuRig.Open(new SettingsData { graphics = stored });
        var before = QualitySettings.renderPipeline;
        var s = OpenPanel(h);
        // Extra frames give the group time to turn a toggle on by itself, which it must not do
        // while allowSwitchOff is left as shipped.
        h.Step(3);
        Assert.Equal(new[] { false, false, false }, TogglesOn(s));

        MenuRig.ClickSlider(h, s.soundFXSlider!, 0.4f);
        MenuRig.Click(h, Panel + "Buttons/Save");
        // What is saved comes from the toggles, so a stored 3 is replaced by -1 and does not
        // survive.
        Assert.Equal(-1, SaveSystem.LoadSettings().graphics);
        Assert.Same(before, QualitySettings.renderPipeline);

        // Picking a preset still keeps exactly one on, as the group is authored to.
        OpenPanel(h);
        MenuRig.Click(h, Panel + "Graphics/High");
        // The second click hits the toggle that is now on. Without allowSwitchOff it stays on.
        MenuRig.Click(h, Panel + "Graphics/High");
        Assert.Equal(new[] { false, false, true }, TogglesOn(s));
    }

    [Fact]
    public void Layout_drops_unsaved_volumes_and_opens_the_layout_editor()
    {
        using var h = MenuRig.Open(new SettingsData { bgMusicVol = 0.4f, sfxVol = 0.9f });
        var s = OpenPanel(h);
        MenuRig.ClickSlider(h, s.bgMusicSlider!, 0.95f);
        MenuRig.ClickSlider(h, s.soundFXSlider!, 0.1f);

        MenuRig.Click(h, Panel + "Links/Layout");

        Assert.Equal("Control Configuration", SceneManager.GetActiveScene().name);
        // Leaving by the link restores the channels as Cancel does, and they can still be read
        // after the scene change.
        Assert.Equal((0.4f, 0.9f), Volumes());
        var stored = SaveSystem.LoadSettings();
        Assert.Equal((0.9f, 0.4f), (stored.sfxVol, stored.bgMusicVol));
    }
}
