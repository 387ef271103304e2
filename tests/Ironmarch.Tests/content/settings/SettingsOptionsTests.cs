/*
 * Works the settings panel's option rows by mouse and keyboard, and checks the values through
 * Options, the row labels and the engine state they control. OpenSettings starts the registered
 * game scenes and opens the panel from the menu; each test then picks a tab and steps a frame so
 * that the page is laid out before it is clicked. The Rows table feeds the long test, which clicks
 * through it once, restarts, and goes through it again to compare what came back. Option changes
 * take effect on the click, so Cancel does not undo them.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Menu;

public class SettingsOptionsTests
{
    /// <summary>
    /// Row and button paths are appended directly to this, so it has to end with the slash.
    /// </summary>
    const string Panel = "SettingsPanel/Frame/Column/";

    // Each option row, the tab it is on, and what one click on it gives from the default.
    static readonly (string tab, string row, Func<object> read, object clicked)[] Rows =
    {
        ("DISPLAY", "Window", () => Options.Get(GameOptions.WindowMode), "borderless"),
        ("DISPLAY", "VSync", () => Options.Get(GameOptions.VSync), false),
        ("DISPLAY", "FrameCap", () => Options.Get(GameOptions.FrameCap), "60"), // from unlimited round to the first
        ("DISPLAY", "TextSize", () => Options.Get(GameOptions.TextSize), "large"),
        ("GAME", "FocusPause", () => Options.Get(GameOptions.PauseOnFocusLoss), false),
        ("GAME", "FocusMute", () => Options.Get(GameOptions.MuteOnFocusLoss), false),
        ("GAME", "Shake", () => Options.Get(GameOptions.ScreenShake), false),
        ("GAME", "OnScreen", () => Options.Get(GameOptions.OnScreenControls), "always"),
        ("GAME", "Attack", () => Options.Get(GameOptions.AttackMode), "toggle"),
    };

    static Harness OpenSettings()
    {
        var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step();
        MenuRig.Click(h, "Menu/Column/Settings");
        h.Step();
        return h;
    }

    [Fact]
    public void Every_option_row_applies_at_once_outlives_cancel_and_a_restart_and_is_applied_again()
    {
        using var h = OpenSettings();
        // The row's tab is clicked each time, even when the previous row was on the same one, so a
        // row does not depend on its place in the table. read is a delegate, so it fetches the
        // value after the click and not when the table is built.
        foreach (var (tab, row, read, clicked) in Rows)
        {
            MenuRig.Click(h, Panel + "Tabs/" + tab);
            h.Step(); // the page is laid out in the frame after it shows
            MenuRig.Click(h, Panel + row + "/Value");
            Assert.Equal(clicked, read());
            Assert.Equal("< " + Word(clicked) + " >", MenuRig.Label(h, Panel + row + "/Value/Label"));
        }
        MenuRig.Click(h, Panel + "Tabs/SOUND");
        h.Step();
        var master = MenuRig.At(h, Panel + "Master/Slider").GetComponent<Slider>()!;
        // A click lands on a pixel, so the result is near 0.5 rather than exactly that. The value
        // reached is kept and compared exactly after the restart.
        MenuRig.ClickSlider(h, master, 0.5f);
        float masterSet = Options.Get(GameOptions.MasterVolume);
        Assert.InRange(masterSet, 0.4f, 0.6f);
        Assert.Equal(InterfaceTextSize.Large, h.Engine.Screen.TextScale); // applied in the frame it changed
        MenuRig.Click(h, Panel + "Buttons/Cancel"); // drops slider previews, not options

        // Values read from here on must have been stored, since the restart and load come between
        // them and the clicks.
        h.Restart();
        h.Load();
        h.Step();
        foreach (var (_, row, read, clicked) in Rows) Assert.True(clicked.Equals(read()), $"{row} came back as {read()}");
        Assert.Equal(masterSet, Options.Get(GameOptions.MasterVolume));
        Assert.Equal(InterfaceTextSize.Large, h.Engine.Screen.TextScale);
        // Goes past the stored "toggle" to the input system, which shows that the option was
        // applied again at startup.
        Assert.True(h.Engine.Input.Actions.IsToggle(InputAction.Attack));
    }

    /// <summary>
    /// Gives the text between the arrows of a label: false becomes "OFF" and "large" becomes
    /// "LARGE". The table holds only bools and strings, so the last arm is not reached from it.
    /// </summary>
    static string Word(object value) => value switch
    {
        bool b => b ? "ON" : "OFF",
        string s => s.ToUpperInvariant(),
        _ => "",
    };

    [Fact]
    public void Keys_step_a_row_either_way_and_enter_takes_the_next_value()
    {
        using var h = OpenSettings();
        MenuRig.Click(h, Panel + "Tabs/DISPLAY");
        h.Step();
        var cap = MenuRig.At(h, Panel + "FrameCap/Value").GetComponent<OptionSwitch>()!;
        EventSystem.current.SetFocus(cap);
        // The values form a ring. From unlimited, left wraps to 144; two steps right pass
        // unlimited and reach 60; Return then goes on to 120.
        h.Key(KeyCode.LeftArrow);
        Assert.Equal("144", Options.Get(GameOptions.FrameCap));
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.RightArrow);
        Assert.Equal("60", Options.Get(GameOptions.FrameCap));
        h.Key(KeyCode.Return);
        Assert.Equal("120", Options.Get(GameOptions.FrameCap));
        h.Key(KeyCode.DownArrow); // up and down still walk the rows
        // The switch is a child named Value, so its parent carries the row's name. The cap is
        // compared too, to show that Down moved the focus without changing the value.
        Assert.Equal(("TextSize", "120"), (EventSystem.current.focusedSelectable!.transform.parent!.name, Options.Get(GameOptions.FrameCap)));
    }

    [Theory]
    [InlineData("SOUND", "Effects", "Window")]
    [InlineData("DISPLAY", "Window", "Effects")]
    [InlineData("GAME", "Attack", "TextSize")]
    public void A_tab_shows_its_own_rows_and_the_buttons_stay_where_they_were(string tab, string shown, string hidden)
    {
        using var h = OpenSettings();
        var save = MenuRig.At(h, Panel + "Buttons/Save");
        // Measured before the tab changes, so pages of different heights would show up as a shift
        // of the buttons.
        float y = save.GetScreenRect().yMin;
        MenuRig.Click(h, Panel + "Tabs/" + tab);
        h.Step();
        Assert.True(MenuRig.At(h, Panel + shown).gameObject.activeInHierarchy);
        Assert.False(MenuRig.At(h, Panel + hidden).gameObject.activeInHierarchy);
        Assert.Equal(y, save.GetScreenRect().yMin, 0.5f);
    }

    [Theory]
    [InlineData("SOUND", "Master")]
    [InlineData("DISPLAY", "Window")]
    [InlineData("GAME", "FocusPause")]
    public void Down_from_the_tabs_goes_to_the_first_row_of_the_page(string tab, string first)
    {
        using var h = OpenSettings();
        MenuRig.Click(h, Panel + "Tabs/" + tab);
        h.Step();
        EventSystem.current.SetFocus(MenuRig.At(h, Panel + "Tabs/" + tab).GetComponent<Toggle>()!);
        h.Key(KeyCode.DownArrow);
        // The focused widget is the row's child, Slider or Value, so the row is recognised by the
        // parent's name.
        Assert.Equal(first, EventSystem.current.focusedSelectable!.transform.parent!.name);
    }
}
