/*
 * Checks rebinding keys and pad buttons on the controls screen, reached through the settings or
 * from the pause panel. OpenByKeys walks there with the keys and returns a harness with the focus
 * on the first slot; the pause test loads the game scene itself. Slot finds a binding by row and
 * slot name, and Bindings joins the stored key and pad options into one string, which is empty
 * while the defaults are in force. Most steps check the label, the message and the stored options
 * together.
 */
using static Ironmarch.Tests.Support.KeyWalk;
using Ironmarch.Tests.Support;
using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Menu;

public class ControlsScreenTests
{
    const int MainGame = 1;

    static ControlsScreen Screen(Harness h) => h.Find<ControlsScreen>()!;

    /// <summary>
    /// Slot names such as Key1 repeat from row to row, so the parent's name is needed as well.
    /// Single throws if the pair matches no slot or more than one.
    /// </summary>
    static BindingSlot Slot(Harness h, string row, string slot) =>
        Screen(h).slots.Single(s => s.name == slot && s.transform.parent!.name == row);

    static string Label(Harness h, string row, string slot) => Slot(h, row, slot).label!.text;

    static string Message(Harness h) => Screen(h).message!.text;

    /// <summary>
    /// The expected strings rely on the order of the snapshot, with attack listed before jump and
    /// skill1.
    /// </summary>
    static string Bindings(Harness h) =>
        string.Join(" ", h.Engine.Options.Snapshot().Where(e => e.Key.StartsWith("keys.") || e.Key.StartsWith("pad.")).Select(e => $"{e.Key}={e.Value}"));

    // The menu, its settings and their CONTROLS button, walked by keys: the screen opens on its first slot.
    static Harness OpenByKeys()
    {
        var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);
        for (int i = 0; i < 5; i++) h.Key(KeyCode.DownArrow);
        // The number of presses depends on the order of the menu's entries; checking the focus
        // here makes a changed menu fail at this point and not later on a wrong screen.
        Assert.Equal("Settings", Focused());
        h.Key(KeyCode.Return);
        for (int i = 0; i < 3; i++) h.Key(KeyCode.DownArrow);
        Assert.Equal("Controls", Focused());
        h.Key(KeyCode.Return);
        Assert.True(Screen(h).isActiveAndEnabled);
        Assert.Same(Slot(h, "WalkLeft", "Key1"), EventSystem.current.focusedSelectable);
        return h;
    }

    static void Click(Harness h, Component widget) => h.Click(EventSystem.WindowPoint((RectTransform)widget.transform));

    // The menu keys are bound like any other while a slot waits; the focus stays where it was.
    [Theory]
    [InlineData(KeyCode.K, "K", "K now attacks; J moved to skill 1", "keys.attack=K keys.skill1=J")]
    [InlineData(KeyCode.Space, "SPACE", "SPACE now attacks; J moved to jump", "keys.attack=Space keys.jump=J+W")]
    [InlineData(KeyCode.DownArrow, "DOWN", "DOWN now attacks", "keys.attack=DownArrow")]
    [InlineData(KeyCode.Return, "ENTER", "ENTER now attacks", "keys.attack=Return")]
    public void Keys_alone_pick_a_slot_and_bind_the_next_key_which_is_kept_after_a_restart(KeyCode key, string shown, string word, string bindings)
    {
        // Taking a key from another action hands that action the old key. Space belonged to jump
        // next to W, so jump becomes J+W. DownArrow and Return are taken from no other binding, so
        // attack is the one option stored.
        using var h = OpenByKeys();
        for (int i = 0; i < 3; i++) h.Key(KeyCode.DownArrow);
        Assert.Equal("Attack", EventSystem.current.focusedSelectable!.transform.parent!.name);
        h.Key(KeyCode.Return);
        Assert.True(Slot(h, "Attack", "Key1").isListening);
        Assert.Equal("PRESS", Label(h, "Attack", "Key1"));

        h.Key(key);

        Assert.False(Slot(h, "Attack", "Key1").isListening);
        Assert.Equal((shown, word), (Label(h, "Attack", "Key1"), Message(h)));
        Assert.Same(Slot(h, "Attack", "Key1"), EventSystem.current.focusedSelectable);
        Assert.True(Screen(h).isActiveAndEnabled);
        Assert.Equal(bindings, Bindings(h));
        // Reads the file on disk, so the binding must have been saved by now, before the restart.
        Assert.Contains("\"keys.attack\"", File.ReadAllText(Path.Combine(h.DataPath, OptionsFile.FileName)));
        h.Key(KeyCode.DownArrow); // the menu keys still walk the screen, whatever was bound
        Assert.Equal("Skill1", EventSystem.current.focusedSelectable!.transform.parent!.name);

        h.Restart();
        h.Load();
        h.Step();
        // Bindings reads the engine's options and not the labels, so the screen need not be opened
        // again.
        Assert.Equal(bindings, Bindings(h));
    }

    [Fact]
    public void Escape_cancels_a_pick_a_pad_button_cannot_take_a_key_slot_and_back_returns_to_the_settings()
    {
        using var h = OpenByKeys();
        var screen = Screen(h);
        h.Key(KeyCode.Return);
        h.Key(KeyCode.GamepadWest);
        // A button of the wrong kind does not end the pick: the slot goes on waiting, with a
        // message and the deny sound.
        Assert.True(Slot(h, "WalkLeft", "Key1").isListening);
        Assert.Equal("This slot takes a key; ESC cancels", Message(h));
        Assert.Contains("uiDeny", AudioSystem.For(h.Engine).Log.Where(e => e.kind == AudioEventKind.PlayOneShot).Select(e => e.clip!.name));
        h.Input.SetStick(new Vector2(0, -1)); // the stick does not walk off a waiting slot
        h.Step(3);
        h.Input.SetStick(Vector2.Zero);
        h.Step();
        Assert.Same(Slot(h, "WalkLeft", "Key1"), EventSystem.current.focusedSelectable);

        h.Key(KeyCode.Escape);

        Assert.False(Slot(h, "WalkLeft", "Key1").isListening);
        Assert.Equal("A", Label(h, "WalkLeft", "Key1"));
        // A cancelled pick stores nothing, not even the unchanged default.
        Assert.Equal("", Bindings(h));
        Assert.True(screen.isActiveAndEnabled); // the first Escape only cancelled

        h.Key(KeyCode.Escape);

        Assert.False(screen.isActiveAndEnabled);
        Assert.True(h.Find<Ironmarch.Settings>()!.isActiveAndEnabled);
        Assert.Equal("Controls", Focused());
    }

    [Fact]
    public void The_mouse_picks_a_pad_slot_a_pad_button_binds_it_and_defaults_puts_everything_back()
    {
        using var h = OpenByKeys();
        Click(h, Slot(h, "Attack", "Pad1"));
        h.Key(KeyCode.GamepadNorth);
        Assert.Equal(("Y", "X"), (Label(h, "Attack", "Pad1"), Label(h, "Skill1", "Pad1")));
        // The pad swaps as the keys do: attack takes skill 1's button, and skill 1 gets the one
        // attack had.
        Assert.Equal("pad.attack=GamepadNorth pad.skill1=GamepadWest", Bindings(h));

        Click(h, Screen(h).transform.Find("Frame/Defaults")!.GetComponent<Button>()!);

        // Going back to the defaults leaves no binding options in the snapshot, instead of storing
        // the default values.
        Assert.Equal("", Bindings(h));
        Assert.Equal(("X", "Y"), (Label(h, "Attack", "Pad1"), Label(h, "Skill1", "Pad1")));
        Assert.Equal("Every control is back to its default", Message(h));
    }

    [Fact]
    public void The_pause_panel_opens_the_screen_and_back_returns_to_the_paused_panel_on_its_controls_button()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(MainGame);
        h.Step(3);
        h.Key(KeyCode.Escape);
        var pause = h.Find<Pause>()!;
        Assert.True(pause.pausePanel!.activeSelf);
        var controls = pause.pausePanel.GetComponentsInChildren<Button>().Single(b => b.name == "Controls");
        Click(h, controls); // by the mouse: the focus still comes back to the button

        var screen = Screen(h);
        Assert.NotNull(screen);
        h.Key(KeyCode.DownArrow); // the first key shows the focus
        h.Key(KeyCode.Escape);

        Assert.False(screen.isActiveAndEnabled);
        Assert.True(pause.pausePanel.activeSelf); // Escape left the screen, it did not resume the run
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(controls, EventSystem.current.focusedSelectable);

        // Resuming with the screen open closes it: the next pause shows the panel, not the screen.
        Click(h, controls);
        // The start button resumes the run even with the screen open, where Escape would just
        // leave the screen.
        h.Key(KeyCode.GamepadStart);
        Assert.Equal(1f, Time.timeScale);
        h.Key(KeyCode.Escape);
        Assert.True(pause.pausePanel.activeSelf);
        Assert.Null(h.Find<ControlsScreen>());
    }
}
