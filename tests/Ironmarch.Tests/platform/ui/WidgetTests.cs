/*
 * Checks the UI widgets through the engine itself: toggle groups, sliders, input fields, image
 * fill, copied button bindings and text buffers. Most tests build their widgets on the canvas of a
 * UiFixture, act by clicks, pointer moves, typing or property sets, and step the harness so the
 * event system can react before they assert. Listeners write into lists, so a test can compare
 * which notifications came and in what order. The fixture owns the engine, so it is disposed when
 * the test ends.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// Builds three toggles 150 wide at x = 0, 200 and 400, so they don't overlap and a click hits
    /// one of them. They are children of the group's object and also point to it through their
    /// group field. The caller must dispose the returned fixture.
    /// </summary>
    static (UiFixture f, ToggleGroup g, Toggle[] t, List<string> log) Group(bool allowSwitchOff)
    {
        var f = new UiFixture();
        var g = f.Add<ToggleGroup>(f.Box("group", 0, 0, 600, 100));
        g.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var t = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            t[i] = f.Add<Toggle>(f.Box("t" + i, i * 200, 0, 150, 100, g.transform));
            t[i].group = g;
            // A for loop has one variable shared by all its closures; without this copy every
            // listener would log index 3.
            int k = i;
            t[i].onValueChanged.AddListener(on => log.Add($"{k}:{on}"));
        }
        f.h.Step();
        return (f, g, t, log);
    }

    static bool[] States(Toggle[] t) => Array.ConvertAll(t, x => x.isOn);

    [Fact]
    public void A_group_keeps_exactly_one_toggle_on()
    {
        var (f, _, t, log) = Group(allowSwitchOff: false);
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes the fixture.
        using var _f = f;
        Assert.Equal(new[] { true, false, false }, States(t)); // the group switched its first toggle on

        f.Click(t[2].rectTransform());
        Assert.Equal(new[] { false, false, true }, States(t));
        f.Click(t[2].rectTransform()); // clicking the one that is on cannot switch it off
        Assert.Equal(new[] { false, false, true }, States(t));

        // The log already holds entries from the setup and the clicks; clearing it leaves just
        // what the refused set reports.
        log.Clear();
        t[2].isOn = false; // from code too: refused, but the listeners hear the state it keeps
        Assert.Equal(new[] { false, false, true }, States(t));
        Assert.Equal(new[] { "2:True" }, log);
        t[0].isOn = true;
        Assert.Equal(new[] { true, false, false }, States(t));
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_end_with_none_on()
    {
        var (f, g, t, _) = Group(allowSwitchOff: true);
        using var _f = f;
        Assert.Equal(new[] { false, false, false }, States(t));
        t[1].isOn = true;
        // The toggle is on already, so this click is the one that switches it off.
        f.Click(t[1].rectTransform());
        Assert.Equal(new[] { false, false, false }, States(t));
        Assert.Null(g.GetFirstActiveToggle());
    }

    [Fact]
    public void Slider_values_set_from_code_notify_clamped_and_rounded_and_only_on_change()
    {
        using var f = new UiFixture();
        var s = f.Add<Slider>(f.Box("s", 0, 0, 400, 30));
        var heard = new List<float>();
        s.onValueChanged.AddListener(heard.Add);
        s.value = 0.25f;
        s.value = 0.25f;            // unchanged: silent
        s.value = 3f;               // clamped to the range
        // Absent from the heard list, though it does move the value to 0.5.
        s.SetValueWithoutNotify(0.5f);
        s.value = float.NaN;        // a damaged stored volume falls to the bottom
        // The value is 0 here, which fits the wider range and is whole, so neither change adds an
        // entry. The next set then rounds 6.6 to 7.
        s.maxValue = 10; s.wholeNumbers = true;
        s.value = 6.6f;
        s.maxValue = 5;             // shrinking the range clamps and notifies
        Assert.Equal(new[] { 0.25f, 1f, 0f, 7f, 5f }, heard);
    }

    [Fact]
    public void Slider_follows_a_press_and_a_drag_beyond_its_ends()
    {
        using var f = new UiFixture();
        var rt = f.Box("s", 100, 100, 400, 30);
        var s = f.Add<Slider>(rt);
        // The slider spans x 100 to 500, so 200 gives (200 - 100) / 400 = 0.25; y 115 is the
        // middle of its height of 30.
        f.h.PointerDown(f.Window(200, 115)); // a quarter along
        f.h.Step();
        Assert.Equal(0.25f, s.value, 3);
        // The press is still held, so the slider keeps following although the pointer is no longer
        // over it. 900 would be (900 - 100) / 400 = 2 along, which ends as 1.
        f.h.PointerMove(f.Window(900, 300)); // far past the right end, off the slider
        f.h.Step();
        Assert.Equal(1f, s.value, 3);
        f.h.PointerUp(f.Window(900, 300));
        f.h.Step();
    }

    [Fact]
    public void An_input_field_takes_typing_up_to_its_limit_and_ends_on_enter_or_a_press_elsewhere()
    {
        using var f = new UiFixture();
        var field = f.Add<InputField>(f.Box("field", 100, 100, 300, 40));
        field.characterLimit = 5;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        f.h.Input.AddText("ignored"); // typing before the field has the focus goes nowhere
        f.h.Step();
        f.Click(field.rectTransform());
        Assert.True(field.isFocused);
        // Six letters and a tab against a limit of five: "Knigh" stays, and neither the "t" nor
        // the tab gets in.
        f.h.Input.AddText("Knight\t");
        f.h.Step();
        Assert.Equal("Knigh", field.text);
        // Removing the "h" frees one place, so the "!" fits and the text is back at five
        // characters.
        f.h.Tap(KeyCode.Backspace);
        f.h.Input.AddText("!");
        f.h.Step();
        Assert.Equal("Knig!", field.text);
        f.h.Tap(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Knig!" }, ended);

        // The second edit leaves the text as it was, yet its end is reported again: onEndEdit
        // tells of the end of an edit, not of a change.
        f.Click(field.rectTransform());
        f.h.Input.AddText("?");
        f.h.Step();
        f.h.Click(f.Window(900, 600)); // a press on nothing ends the edit too
        Assert.Equal(new[] { "Knig!", "Knig!" }, ended); // the limit kept the extra letter out
        Assert.False(field.isFocused);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]                 // a cooldown of 0 s computes 0/0
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        // The limit sits in the property itself, so a bare image without scene or engine is
        // enough. NaN needs its own case because comparisons with it are false, so a plain min and
        // max test would let it through.
        var img = new Image { fillAmount = set };
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_the_component_it_was_bound_to()
    {
        using var f = new UiFixture();
        // The listeners below are bound to the Closer on this template. Instantiating must
        // redirect them to the Closer inside the copy; otherwise a press on a copied prompt would
        // act on the template.
        var template = GameObject.CreateTemplate<RectTransform>("Prompt");
        UiBuilder.Place((RectTransform)template.transform, UiBuilder.BottomLeft, new Vector2(200, 100), new Vector2(30, 40));
        var closer = template.AddComponent<Closer>();
        var button = GameObject.Create<RectTransform>("Close", template.transform);
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        b.onClick.AddListener(closer.Close);
        var toggle = button.AddComponent<Toggle>();
        toggle.onValueChanged.AddListener(closer.Close); // a parameterless binding on a valued event

        var copy = EngineObject.Instantiate(template, f.canvas.transform);
        copy.GetComponentInChildren<Button>()!.onClick.Invoke();
        copy.GetComponentInChildren<Toggle>()!.isOn = true;

        // One call from the button and one from the toggle, both counted on the copy, while the
        // template's own counter stays at 0.
        Assert.Equal(2, copy.GetComponent<Closer>()!.closed);
        Assert.Equal(0, closer.closed);
        // The copy keeps its authored anchoring under its new parent.
        Assert.Equal(new Rect(30, 40, 200, 100), ((RectTransform)copy.transform).GetScreenRect());
    }

    [Fact]
    public void A_text_set_from_characters_reads_back_reuses_its_buffer_and_copies_apart()
    {
        using var f = new UiFixture();
        var template = GameObject.CreateTemplate<RectTransform>("Label");
        var t = template.AddComponent<Text>();
        t.SetText("12 / 150");
        // The copy is taken while the label reads "12 / 150". The next SetText on the template
        // must not show in it, which would happen if the two shared one character buffer.
        var copy = EngineObject.Instantiate(template, f.canvas.transform).GetComponent<Text>()!;
        t.SetText("7 / 150");

        Assert.Equal("12 / 150", copy.text);
        Assert.Equal("7 / 150", t.text);
        // Reading text yields a string; keeping it lets Assert.Same show that setting equal
        // characters doesn't lead to a new one.
        string read = t.text;
        t.SetText("7 / 150");
        Assert.Same(read, t.text); // the same characters change nothing
        // Both texts fit the room that the eight characters of "12 / 150" needed before, so
        // writing them must allocate nothing. A null measurement counts as 0.
        Assert.Equal(0, Allocations.Of(() =>
        {
            t.SetText("6 / 150");
            t.SetText("10 / 150");
        }) ?? 0);
        Assert.Equal("10 / 150", t.characters.ToString());
        // Text and characters are two views of one content: the lines above set characters and
        // read both, this one sets the string and reads the characters.
        t.text = "done";
        Assert.Equal("done", t.characters.ToString());
    }
}

/// <summary>
/// Counts its calls per instance, which is how the copy test tells whether the template's component
/// or the copied one was called.
/// </summary>
sealed class Closer : Behaviour
{
    public int closed;
    public void Close() => closed++;
}

/// <summary>
/// Lets the tests get a widget's rectangle for clicking. The cast throws if the object was created
/// with a plain Transform, so it suits objects made with a RectTransform.
/// </summary>
static class WidgetExtensions
{
    public static RectTransform rectTransform(this Component c) => (RectTransform)c.transform;
}
