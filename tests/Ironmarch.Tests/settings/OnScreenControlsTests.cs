/*
 * Checks the touch controls on the HUD: the key names on their buttons, when the controls show or
 * hide, and the input they give. The Hud helper builds the scene, sets an optional display mode,
 * loads and steps once, so each test begins with a live HUD. The tests then drive keys and the
 * pointer through the harness, and read the result from the labels, the controls' active state or
 * the Input layer that the keys also feed.
 */
using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class OnScreenControlsTests
{
    // The HUD with its skills panel (no hero: the panel stays inert, its buttons still press).
    static Harness Hud(out MainUICanvas hud, out OnScreenControls controls, string? mode = null)
    {
        // Filled by the scene factory, which runs during Load, so the HUD can be read only after
        // that.
        MainUICanvas? made = null;
        var h = new Harness(e => e.SceneDirector.Add(SceneNames.MainGame, () =>
        {
            made = HudContent.Create();
            SkillsPanelContent.Create(made);
        }));
        // Set before Load, so the first frame already runs in this mode.
        if (mode != null) h.Engine.Options.Set(GameOptions.OnScreenControls, mode);
        h.Load();
        h.Step();
        hud = made!;
        controls = hud.GetComponent<OnScreenControls>()!;
        return h;
    }

    [Fact]
    public void The_key_caps_name_the_first_bound_key_and_follow_a_rebinding_at_once()
    {
        using var h = Hud(out var hud, out _);
        string Cap(string path) => hud.transform.Find(path)!.GetComponentInChildren<Text>()!.text;
        string[] skills = hud.GetComponentsInChildren<KeyCapLabel>().Where(c => c.action != InputAction.Attack)
            .Select(c => c.label!.text).ToArray();
        Assert.Equal(["K", "L", "I"], skills);
        Assert.Equal("J", Cap("AttackButton/Key"));

        // Space comes first in the list, so it takes the cap from J although J stays bound.
        h.Engine.Options.Set(GameOptions.KeysAttack, [KeyCode.Space, KeyCode.J]);
        h.Step();
        Assert.Equal("SPACE", Cap("AttackButton/Key"));
        var attackCap = hud.GetComponentsInChildren<KeyCapLabel>().Single(c => c.action == InputAction.Attack);
        Assert.True(attackCap.label!.fontSize < attackCap.fontSize); // a long name steps down to fit the cap
    }

    /// <summary>
    /// A half-shown set fails both checks. An empty array would pass both, which the count of five
    /// checked below rules out.
    /// </summary>
    static bool AllShown(OnScreenControls c) => c.controls.All(o => o.activeSelf);
    static bool AllHidden(OnScreenControls c) => c.controls.All(o => !o.activeSelf);

    [Fact]
    public void Auto_shows_the_controls_until_the_keyboard_has_played_three_seconds_and_the_pointer_brings_them_back()
    {
        using var h = Hud(out _, out var controls);
        Assert.Equal(5, controls.controls.Length); // the joystick and four round buttons
        Assert.True(AllShown(controls));

        h.Press(KeyCode.D);
        h.StepSeconds(2.9f);
        Assert.True(AllShown(controls));
        h.Tap(KeyCode.J); // more keys do not put the hiding off
        // Now 2.9 + 0.2 = 3.1 s have passed since D went down but only 0.2 s since J, so the
        // controls hide only if the count runs from the first key.
        h.StepSeconds(0.2f);
        Assert.True(AllHidden(controls));

        h.PointerMove(new Vector2(400, 300));
        h.Step();
        Assert.True(AllShown(controls));
        // Longer than the three seconds with D down throughout, so it takes a fresh press to start
        // the count again.
        h.StepSeconds(5f); // the keyboard still held is no new use
        Assert.True(AllShown(controls));
        h.Tap(KeyCode.GamepadWest);
        h.StepSeconds(3.1f);
        Assert.True(AllHidden(controls));
    }

    [Theory]
    [InlineData("always", true)]
    [InlineData("never", false)]
    public void Always_and_never_ignore_the_devices_and_a_change_of_the_option_applies_at_once(string mode, bool shown)
    {
        using var h = Hud(out _, out var controls, mode);
        h.Tap(KeyCode.D);
        h.StepSeconds(4f);
        Assert.Equal(shown, AllShown(controls));
        Assert.Equal(!shown, AllHidden(controls));

        Options.Set(GameOptions.OnScreenControls, shown ? "never" : "always");
        h.Step();
        Assert.Equal(!shown, AllShown(controls));
    }

    [Fact]
    public void A_held_pointer_keeps_the_controls_while_keys_play_and_a_hidden_control_lets_go()
    {
        using var h = Hud(out var hud, out var controls);
        var attack = hud.movableObjects[1];
        h.PointerDown(EventSystem.WindowPoint(attack));
        h.Press(KeyCode.D);
        h.StepSeconds(4f);
        Assert.True(AllShown(controls));
        Assert.True(Input.GetAction(InputAction.Attack));

        // The pointer is still down here, so the attack has to end through the control being
        // hidden, not through a release.
        Options.Set(GameOptions.OnScreenControls, "never");
        h.Step();
        Assert.False(Input.GetAction(InputAction.Attack));
    }

    [Theory]
    [InlineData("AttackButton", InputAction.Attack)]
    [InlineData("Skill1", InputAction.Skill1)]
    [InlineData("Skill2", InputAction.Skill2)]
    [InlineData("Skill3", InputAction.Skill3)]
    public void The_round_buttons_press_the_same_actions_as_the_keys(string button, InputAction action)
    {
        using var h = Hud(out var hud, out var controls);
        var rt = (RectTransform)controls.controls.Single(c => c.name == button).transform;
        var at = EventSystem.WindowPoint(rt);
        bool skill = action != InputAction.Attack;
        h.PointerDown(at);
        h.Step();
        // The attack holds from the touch; a skill button presses on its click, as a key's press.
        Assert.Equal(!skill, Input.GetActionDown(action));
        h.PointerUp(at);
        h.Step();
        // A skill goes down on the release and shows no action-up in that frame. Attack went down
        // at the touch, so here it goes up.
        Assert.Equal(skill, Input.GetActionDown(action));
        Assert.Equal(!skill, Input.GetActionUp(action));
    }

    [Fact]
    public void The_joystick_drag_is_the_on_screen_stick_of_the_action_layer()
    {
        using var h = Hud(out var hud, out _);
        var knob = (RectTransform)hud.joystick!.transform.Find("Background")!;
        var centre = EventSystem.WindowPoint(knob);
        // To the right of the base's centre, so the stick's X must come out positive.
        h.PointerDown(centre + new Vector2(60, 0));
        h.Step();
        Assert.True(Input.onScreenStick.X > 0.3f);
        Assert.Equal(hud.joystick.Direction, Input.onScreenStick);
        h.PointerUp(centre);
        h.Step();
        Assert.Equal(Vector2.Zero, Input.onScreenStick);
    }
}
