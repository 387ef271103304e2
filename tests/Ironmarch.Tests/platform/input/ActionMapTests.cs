using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Actions;

public class ActionMapTests
{
    public static IEnumerable<object[]> GameActionSources()
    {
        for (var a = InputAction.WalkLeft; a <= InputAction.Pause; a++)
            foreach (var source in new[] { "key", "second key", "pad", "on-screen" })
                if (source != "second key" || ActionMap.DefaultKeys(a).Length > 1) yield return new object[] { a, source };
    }

    [Theory]
    [MemberData(nameof(GameActionSources))]
    public void Every_game_action_is_held_down_and_up_alike_from_its_keys_its_pad_button_and_an_on_screen_control(InputAction action, string source)
    {
        using var h = new Harness();
        var actions = h.Input.Actions;
        // Devices count from the next frame's snapshot, an on-screen control (in the UI stage) in its own.
        void Hold(bool on)
        {
            switch (source)
            {
                case "key": h.Input.SetKey(ActionMap.DefaultKeys(action)[0], on); break;
                case "second key": h.Input.SetKey(ActionMap.DefaultKeys(action)[1], on); break;
                case "pad": h.Input.SetKey(ActionMap.DefaultPad(action)[0], on); break;
                default: actions.SetOnScreen(action, on); return;
            }
            h.Step();
        }

        h.Step();
        Hold(true);
        Assert.True(actions.Get(action) && actions.GetDown(action));
        h.Step();
        Assert.True(actions.Get(action));
        Assert.False(actions.GetDown(action));
        Hold(false);
        Assert.False(actions.Get(action));
        Assert.True(actions.GetUp(action));
        for (var other = InputAction.WalkLeft; other <= InputAction.Pause; other++)
            if (other != action) Assert.False(actions.GetUp(other), other + " moved too");
    }

    [Fact]
    public void A_tapped_on_screen_button_is_down_in_its_own_frame_and_up_in_the_next()
    {
        using var h = new Harness();
        var actions = h.Input.Actions;
        h.Step();
        actions.TapOnScreen(InputAction.Skill2); // as a button's click does in the UI stage
        Assert.True(actions.GetDown(InputAction.Skill2));
        h.Step();
        Assert.True(actions.GetUp(InputAction.Skill2));
    }

    [Fact]
    public void A_rebound_action_answers_its_new_keys_at_once_and_no_longer_its_old_ones()
    {
        using var h = new Harness();
        var actions = h.Input.Actions;
        h.Press(KeyCode.K);
        h.Step();
        Assert.False(actions.Get(InputAction.Jump));
        actions.Bind(InputAction.Jump, [KeyCode.K], [KeyCode.GamepadNorth]);
        Assert.True(actions.Get(InputAction.Jump)); // in the frame of the change
        h.Release(KeyCode.K);
        h.Press(KeyCode.Space);
        h.Press(KeyCode.GamepadSouth);
        h.Step();
        Assert.False(actions.Get(InputAction.Jump));
        Assert.Equal(0f, Input.GetAxis("Jump"));
        h.Press(KeyCode.GamepadNorth);
        h.Step();
        Assert.True(actions.GetDown(InputAction.Jump));
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, InputAction.MenuUp)]
    [InlineData(KeyCode.DownArrow, InputAction.MenuDown)]
    [InlineData(KeyCode.LeftArrow, InputAction.MenuLeft)]
    [InlineData(KeyCode.RightArrow, InputAction.MenuRight)]
    [InlineData(KeyCode.Return, InputAction.Submit)]
    [InlineData(KeyCode.Escape, InputAction.Cancel)]
    [InlineData(KeyCode.Escape, InputAction.Pause)]
    [InlineData(KeyCode.GamepadDpadUp, InputAction.MenuUp)]
    [InlineData(KeyCode.GamepadDpadLeft, InputAction.MenuLeft)]
    [InlineData(KeyCode.GamepadSouth, InputAction.Submit)]
    [InlineData(KeyCode.GamepadEast, InputAction.Cancel)]
    public void The_menu_keys_keep_working_whatever_the_game_actions_are_bound_to(KeyCode key, InputAction menu)
    {
        using var h = new Harness();
        var actions = h.Input.Actions;
        // Every game action on other keys, the menu keys among them taken by the game too.
        for (var a = InputAction.WalkLeft; a <= InputAction.Pause; a++)
            actions.Bind(a, [KeyCode.F1 + (int)a], [KeyCode.GamepadSelect]);
        actions.Bind(InputAction.Jump, [KeyCode.Return, KeyCode.UpArrow], [KeyCode.GamepadSouth]);
        h.Tap(key);
        Assert.True(actions.GetDown(menu));
    }

    [Fact]
    public void A_second_key_of_a_held_action_presses_it_again_and_a_consumed_press_reaches_nothing_else()
    {
        using var h = new Harness();
        var actions = h.Input.Actions;
        h.Press(KeyCode.Space);
        h.Step();
        h.Press(KeyCode.Return);
        h.Step();
        Assert.True(actions.GetDown(InputAction.Submit)); // Enter confirms although Space is held

        h.Release(KeyCode.Space);
        h.Release(KeyCode.Return);
        h.Step();
        h.Press(KeyCode.Space);
        h.Step();
        Assert.True(actions.GetDown(InputAction.Jump));
        actions.Consume(InputAction.Submit); // a menu used it
        Assert.False(actions.Get(InputAction.Jump));
        Assert.True(actions.GetDown(InputAction.Submit)); // as the menu saw it, for a captured frame
        h.Step(3);
        Assert.False(actions.Get(InputAction.Jump)); // until pressed again
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_attack_is_held_while_pressed_or_switched_by_each_press_when_it_toggles(bool toggle)
    {
        using var h = new Harness();
        var actions = h.Input.Actions;
        actions.SetToggle(InputAction.Attack, toggle);
        var seen = new List<bool>();
        foreach (var press in new[] { true, false, false, true, false, false })
        {
            h.Input.SetKey(KeyCode.J, press);
            h.Step();
            seen.Add(actions.Get(InputAction.Attack));
        }
        Assert.Equal(toggle ? [true, true, true, false, false, false] : [true, false, false, true, false, false], seen);
        // The on-screen button toggles the same way.
        actions.SetOnScreen(InputAction.Attack, true);
        Assert.True(actions.Get(InputAction.Attack));
        h.Step();
        actions.SetOnScreen(InputAction.Attack, false);
        h.Step();
        Assert.Equal(toggle, actions.Get(InputAction.Attack));
    }

    [Fact]
    public void The_frame_is_final_after_the_ui_stage_and_a_scene_load_lets_go_of_the_on_screen_controls_and_a_toggle()
    {
        using var h = new Harness(e => e.SceneDirector.Add("a", () => { }));
        h.Load();
        var actions = h.Input.Actions;
        var frames = new List<ActionFrame>();
        actions.FrameReady += a => frames.Add(a.Capture());
        h.Press(KeyCode.D);
        h.Step();
        actions.SetOnScreen(InputAction.Attack, true);
        actions.SetOnScreenStick(new Vector2(0.5f, 0f));
        h.Step();
        Assert.Equal(2, frames.Count);
        Assert.True(frames[0].IsHeld(InputAction.WalkRight));
        Assert.False(frames[0].IsHeld(InputAction.Attack));
        Assert.True(frames[1].IsHeld(InputAction.Attack));
        Assert.Equal(new Vector2(0.5f, 0f), frames[1].OnScreenStick);
        Assert.True(frames[1].Walk > frames[0].Walk);

        actions.SetToggle(InputAction.Jump, true);
        h.Tap(KeyCode.Space);
        Assert.True(actions.Get(InputAction.Jump));
        SceneManager.LoadScene("a");
        h.Step();
        Assert.False(actions.Get(InputAction.Attack));
        Assert.False(actions.Get(InputAction.Jump));
        Assert.Equal(Vector2.Zero, actions.OnScreenStick);
    }

    [Fact]
    public void The_last_device_follows_keys_pad_and_pointer_and_counts_its_seconds()
    {
        using var h = new Harness();
        h.Step();
        Assert.Equal(InputDevice.None, h.Input.LastDevice);
        h.Tap(KeyCode.D);
        h.Step(60);
        Assert.Equal(InputDevice.KeysOrPad, h.Input.LastDevice);
        Assert.Equal(1f, h.Input.LastDeviceAge, 3);
        h.PointerMove(new Vector2(5, 5));
        h.Step();
        Assert.Equal(InputDevice.Pointer, h.Input.LastDevice);
        h.Input.SetStick(new Vector2(0f, -0.9f));
        h.Step();
        Assert.Equal(InputDevice.KeysOrPad, h.Input.LastDevice);
        Assert.Equal(0f, h.Input.LastDeviceAge);
    }
}
