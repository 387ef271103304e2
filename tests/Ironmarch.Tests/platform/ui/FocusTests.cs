/*
 * Keyboard and gamepad focus is tested here by sending keys to a UI built fresh in each test. A
 * test places widgets by coordinates, steps a frame, sends keys through the fixture and reads the
 * focused widget back from the EventSystem, while the buttons' clicks collect in a log. With no
 * focus showing, the first arrow or confirm key only reveals it, so the tests spend one key on
 * that before they count moves or clicks. A FocusNavigator serves the whole screen; a FocusScope
 * serves one panel while that panel is active.
 */
using Ironmarch.Tests.Support;
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

public class FocusTests
{
    /// <summary>
    /// Makes a 200 by 60 button whose click appends its name, so the log holds both which buttons
    /// were clicked and in what order. With a parent, x and y count from the parent's bottom-left
    /// corner.
    /// </summary>
    static Button Btn(UiFixture f, string name, float x, float y, List<string> log, Transform? parent = null)
    {
        var rt = f.Box(name, x, y, 200, 60, parent);
        var b = f.Add<Button>(rt);
        // The state tint is drawn on this graphic; the tests read the focus colour from it.
        b.targetGraphic = rt.GetComponent<Image>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    static EventSystem Es(UiFixture f) => EventSystem.For(f.h.Engine);

    [Fact]
    public void Arrows_walk_a_grid_to_the_nearest_widget_that_way_and_confirm_clicks()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var nav = f.Add<FocusNavigator>(f.Box("screen", 0, 0, 10, 10));
        // Two rows of two, a disabled one on the right, a far one low and to the side.
        var a = Btn(f, "a", 100, 500, log);
        // Box centres: a (200, 530), b (500, 530), c (200, 330), d (500, 330), off (800, 530), far
        // (1100, 130).
        var b = Btn(f, "b", 400, 500, log);
        var c = Btn(f, "c", 100, 300, log);
        var d = Btn(f, "d", 400, 300, log);
        var off = Btn(f, "off", 700, 500, log);
        off.interactable = false;
        Btn(f, "far", 1000, 100, log);
        f.h.Step();
        var es = Es(f);
        Assert.Null(es.focusedSelectable);

        f.h.Key(KeyCode.DownArrow); // the first key only shows the focus: top row, leftmost
        Assert.Same(a, es.focusedSelectable);
        Assert.True(es.focusVisible);
        Assert.Equal(a.colors.highlightedColor, a.targetGraphic!.stateTint);

        f.h.Key(KeyCode.RightArrow);
        Assert.Same(b, es.focusedSelectable);
        // Moving on must also give the widget left behind its normal colour back.
        Assert.Equal(a.colors.normalColor, a.targetGraphic.stateTint);
        // From b, far lies 600 to the right and 400 down, while d is straight below and so no
        // candidate for this key.
        f.h.Key(KeyCode.RightArrow); // the disabled one is passed over; the far one lies mostly downwards, still to the right
        Assert.Equal("far", es.focusedSelectable!.name);
        f.h.Key(KeyCode.LeftArrow);
        // Only the end of the two moves is checked, not the stop between.
        f.h.Key(KeyCode.LeftArrow);
        Assert.Same(c, es.focusedSelectable);
        f.h.Key(KeyCode.UpArrow);
        Assert.Same(a, es.focusedSelectable);
        f.h.Key(KeyCode.UpArrow); // nothing above: the focus stays
        Assert.Same(a, es.focusedSelectable);
        // S has to act as down for this to end on d: had it done nothing, the step right from a
        // would have reached b.
        f.h.Key(KeyCode.S);
        f.h.Key(KeyCode.GamepadDpadRight);
        Assert.Same(d, es.focusedSelectable);

        // Keyboard and gamepad confirm each click once, hence two entries for d.
        f.h.Key(KeyCode.Return);
        f.h.Key(KeyCode.GamepadSouth);
        Assert.Equal(new[] { "d", "d" }, log);
        Assert.True(nav.isActiveAndEnabled);
    }

    /// <summary>
    /// Confirm and sideways keys act on the focused widget itself. The "right" button stands level
    /// with the slider, so a sideways key that moved the focus would have somewhere to go and the
    /// test would notice.
    /// </summary>
    [Fact]
    public void Confirm_flips_a_toggle_and_sideways_steps_a_slider_instead_of_moving()
    {
        using var f = new UiFixture();
        f.Add<FocusNavigator>(f.Box("screen", 0, 0, 10, 10));
        var toggle = f.Add<Toggle>(f.Box("toggle", 100, 500, 60, 60));
        var slider = f.Add<Slider>(f.Box("slider", 100, 300, 300, 40));
        slider.value = 0.5f;
        var whole = f.Add<Slider>(f.Box("whole", 100, 100, 300, 40));
        whole.maxValue = 3;
        whole.wholeNumbers = true;
        f.Add<Button>(f.Box("right", 600, 300, 100, 40));
        f.h.Step();
        var es = Es(f);

        f.h.Key(KeyCode.Return); // shows the focus
        f.h.Key(KeyCode.Return);
        Assert.True(toggle.isOn);
        f.h.Key(KeyCode.Space);
        Assert.False(toggle.isOn);

        f.h.Key(KeyCode.DownArrow);
        Assert.Same(slider, es.focusedSelectable);
        // Each press adds 0.1: 0.5, 0.6, 0.7.
        f.h.Key(KeyCode.RightArrow);
        f.h.Key(KeyCode.RightArrow);
        Assert.Equal(0.7f, slider.value, 3);
        Assert.Same(slider, es.focusedSelectable);
        // Seven presses bring 0.7 down to 0; the other five check that the value stops there.
        for (int i = 0; i < 12; i++) f.h.Key(KeyCode.LeftArrow);
        Assert.Equal(0f, slider.value);

        f.h.Key(KeyCode.DownArrow);
        // With whole numbers one press must move a full unit, since a step of 0.1 would round
        // away.
        f.h.Key(KeyCode.RightArrow);
        Assert.Equal(1f, whole.value);
    }

    /// <summary>
    /// Opens a panel by key, walks inside it, closes it by its cancel button and checks that the
    /// focus returns to the button that opened it. The screen and the panel each have a cancel
    /// button, so the log tells which of them answered.
    /// </summary>
    [Fact]
    public void A_scope_takes_the_focus_keeps_it_inside_and_gives_it_back_when_it_closes()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var nav = f.Add<FocusNavigator>(f.Box("screen", 0, 0, 10, 10));
        var opener = Btn(f, "open", 100, 500, log);
        var quit = Btn(f, "quit", 100, 300, log);
        nav.cancelButton = quit;
        var panelRt = f.Box("panel", 500, 100, 600, 500);
        var scope = f.Add<FocusScope>(panelRt);
        var ok = Btn(f, "ok", 550, 400, log, panelRt);
        var close = Btn(f, "close", 850, 400, log, panelRt);
        scope.cancelButton = close;
        // By position alone ok would come first, being the leftmost of the row; choosing close
        // shows that this setting decides.
        scope.firstSelected = close;
        close.onClick.AddListener(() => scope.gameObject.SetActive(false));
        opener.onClick.AddListener(() => scope.gameObject.SetActive(true));
        // Closed before the first step, so the scope takes the focus only when the opener is
        // clicked.
        scope.gameObject.SetActive(false);
        f.h.Step();
        var es = Es(f);
        Assert.False(es.keysTaken);

        f.h.Key(KeyCode.UpArrow);
        f.h.Key(KeyCode.Return); // opens the panel: the focus goes to its first widget
        Assert.Same(close, es.focusedSelectable);
        Assert.True(es.keysTaken);
        f.h.Key(KeyCode.LeftArrow);
        Assert.Same(ok, es.focusedSelectable);
        // The ok button sits at height 100 + 400 = 500 in the window, level with the opener, so
        // only the scope keeps the focus from going there.
        f.h.Key(KeyCode.LeftArrow); // the opener lies that way but outside the panel
        Assert.Same(ok, es.focusedSelectable);

        f.h.Key(KeyCode.Escape); // back inside the panel presses its cancel, not the screen's
        Assert.False(scope.gameObject.activeSelf);
        Assert.Same(opener, es.focusedSelectable);
        Assert.Equal(new[] { "open", "close" }, log);
        // With the panel closed, the same cancel action belongs to the navigator again.
        f.h.Key(KeyCode.GamepadEast);
        Assert.Equal("quit", log[^1]);
    }

    /// <summary>
    /// A scope is enough to turn key focus on, but only while its panel is active. Before that, the
    /// keys must neither focus nor click the button outside it.
    /// </summary>
    [Fact]
    public void Without_a_navigator_keys_do_nothing_until_a_scope_opens()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Btn(f, "hud", 100, 500, log);
        var panelRt = f.Box("pause", 500, 100, 600, 500);
        var resume = Btn(f, "resume", 550, 400, log, panelRt);
        f.Add<FocusScope>(panelRt);
        panelRt.gameObject.SetActive(false);
        f.h.Step();
        var es = Es(f);

        f.h.Key(KeyCode.DownArrow);
        f.h.Key(KeyCode.Return);
        Assert.Null(es.focusedSelectable);
        Assert.Empty(log);

        panelRt.gameObject.SetActive(true);
        // The panel was opened by code while no focus was showing, so this key reveals it; two
        // presses therefore give one click.
        f.h.Key(KeyCode.Return); // reveals
        f.h.Key(KeyCode.Return);
        Assert.Equal(new[] { "resume" }, log);
    }

    /// <summary>
    /// While the field is edited, arrows and Escape belong to it. The first Escape ends the edit
    /// and keeps the text, and only the second reaches the navigator's cancel button.
    /// </summary>
    [Fact]
    public void A_field_being_edited_keeps_its_keys_and_Escape_only_ends_the_edit()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var nav = f.Add<FocusNavigator>(f.Box("screen", 0, 0, 10, 10));
        var field = f.Add<InputField>(f.Box("field", 100, 500, 300, 60));
        nav.firstSelected = field;
        nav.cancelButton = Btn(f, "back", 100, 300, log);
        f.h.Step();
        var es = Es(f);

        f.h.Key(KeyCode.DownArrow);
        f.h.Key(KeyCode.Return); // confirm on the field starts the edit
        Assert.True(field.isFocused);
        // The back button lies right below, so this press would move the focus there if the field
        // did not keep it.
        f.h.Key(KeyCode.DownArrow);
        f.h.Input.AddText("Ana");
        f.h.Step();
        f.h.Key(KeyCode.Escape);
        Assert.False(field.isFocused);
        Assert.Equal("Ana", field.text);
        Assert.Same(field, es.focusedSelectable);
        Assert.Empty(log);
        f.h.Key(KeyCode.Escape);
        Assert.Equal(new[] { "back" }, log);
    }

    /// <summary>
    /// Hiding the frame does not drop the focus: the widget is remembered, and the next arrow shows
    /// it without moving.
    /// </summary>
    [Fact]
    public void The_pointer_hides_the_frame_and_the_next_key_only_shows_it_again()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Add<FocusNavigator>(f.Box("screen", 0, 0, 10, 10));
        var a = Btn(f, "a", 100, 500, log);
        var b = Btn(f, "b", 400, 500, log);
        f.h.Step();
        var es = Es(f);
        f.h.Key(KeyCode.RightArrow);
        Assert.Same(a, es.focusedSelectable);

        // Both buttons end by x = 600, so it is the movement itself that hides the frame, not
        // hovering another button.
        f.h.PointerMove(new Vector2(1200, 100));
        f.h.Step();
        Assert.False(es.focusVisible);
        f.h.Key(KeyCode.RightArrow);
        Assert.Same(a, es.focusedSelectable);
        Assert.True(es.focusVisible);
        f.h.Key(KeyCode.RightArrow);
        Assert.Same(b, es.focusedSelectable);
    }

    /// <summary>
    /// Counts the frames in which game code sees Space, whether as held or as just pressed, so a
    /// leak through either query shows. A frame adds at most one.
    /// </summary>
    sealed class SpaceWatcher : Behaviour
    {
        public int heldFrames;
        protected override void Update() { if (Input.GetKey(KeyCode.Space) || Input.GetKeyDown(KeyCode.Space)) heldFrames++; }
    }

    /// <summary>
    /// The press that closes the panel stays held after the scope is gone, and the game must not
    /// see it as its own. The watcher runs from the start, so its zero covers the revealing press
    /// too.
    /// </summary>
    [Fact]
    public void A_press_the_focus_used_reaches_nothing_else_until_it_is_pressed_again()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var panelRt = f.Box("pause", 500, 100, 600, 500);
        var resume = Btn(f, "resume", 550, 400, log, panelRt);
        f.Add<FocusScope>(panelRt);
        resume.onClick.AddListener(() => panelRt.gameObject.SetActive(false));
        var watcher = f.Add<SpaceWatcher>(f.Box("game", 0, 0, 10, 10));
        f.h.Step();

        f.h.Key(KeyCode.Space); // shows the focus
        f.h.Press(KeyCode.Space); // resumes, and stays held
        f.h.Step(5);
        Assert.Equal(new[] { "resume" }, log);
        Assert.Equal(0, watcher.heldFrames);
        // The release gets a frame of its own, so that the next press counts as a new one.
        f.h.Release(KeyCode.Space);
        f.h.Step();
        f.h.Press(KeyCode.Space); // a fresh press is the game's again
        f.h.Step();
        Assert.Equal(1, watcher.heldFrames);
    }

    /// <summary>
    /// One press moves one step at once; holding it moves on only after a pause, then at a steady
    /// rate until release.
    /// </summary>
    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Add<FocusNavigator>(f.Box("screen", 0, 0, 10, 10));
        var buttons = new Button[6];
        // Six buttons from y = 650 down to 150 leave room below, so the end of the column cannot
        // be what stops the repeat.
        for (int i = 0; i < buttons.Length; i++) buttons[i] = Btn(f, "b" + i, 100, 650 - i * 100, log);
        f.h.Step();
        var es = Es(f);
        f.h.Key(KeyCode.DownArrow); // shows b0

        f.h.Press(KeyCode.DownArrow);
        f.h.Step();
        Assert.Same(buttons[1], es.focusedSelectable);
        f.h.StepSeconds(0.3f);
        Assert.Same(buttons[1], es.focusedSelectable);
        // About 0.55 s after the press, two repeats have come: from b1 to b3.
        f.h.StepSeconds(0.25f); // past the pause, then one step per repeat
        Assert.Same(buttons[3], es.focusedSelectable);
        f.h.Release(KeyCode.DownArrow);
        f.h.StepSeconds(1f);
        Assert.Same(buttons[3], es.focusedSelectable);
    }
}
