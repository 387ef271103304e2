/*
 * Checks that the control options reach the game: the key and pad lists of each action, and
 * whether attack is held or toggled. Each test builds a rig, calls ControlBindings.Apply on its
 * engine, and then changes options while the game runs. One test asks the action layer directly;
 * the others tap keys and watch the hero's velocity or count the attack starts.
 */
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Ironmarch.Tests.Skills;

namespace Ironmarch.Tests.Settings;

public class ControlBindingsTests
{
    [Fact]
    public void Every_game_action_takes_its_keys_and_pad_buttons_from_the_options_and_a_change_applies_in_its_frame()
    {
        using var h = new Harness();
        ControlBindings.Apply(h.Engine);
        var actions = h.Input.Actions;
        // Before an option is changed, each action must already carry its own option's defaults.
        foreach (var (action, _, _, keys, pad) in ControlAction.All)
        {
            Assert.Equal(keys.Default, actions.KeysOf(action).ToArray());
            Assert.Equal(pad.Default, actions.PadOf(action).ToArray());
        }

        // Q goes down before Skill1 lists it. The press still counts because the new binding is
        // read against this frame's key state, so no Step may come between Set and GetDown.
        h.Press(KeyCode.Q);
        h.Step();
        Assert.True(h.Engine.Options.Set(GameOptions.KeysSkill1, [KeyCode.Q, KeyCode.E]));
        Assert.True(actions.GetDown(InputAction.Skill1)); // no frame later
        Assert.True(h.Engine.Options.Set(GameOptions.PadPause, [KeyCode.GamepadSelect]));
        Assert.Equal([KeyCode.GamepadSelect], actions.PadOf(InputAction.Pause).ToArray());

        h.Engine.Options.Reset([GameOptions.KeysSkill1, GameOptions.PadPause]); // the controls screen's "defaults"
        Assert.Equal([KeyCode.K], actions.KeysOf(InputAction.Skill1).ToArray());
        Assert.Equal([KeyCode.GamepadStart], actions.PadOf(InputAction.Pause).ToArray());
    }

    [Fact]
    public void A_rebound_jump_key_jumps_the_hero_and_the_old_one_no_longer_does()
    {
        using var rig = new PlayerRig();
        ControlBindings.Apply(rig.h.Engine);
        var body = rig.Spawn().GetComponent<Rigidbody2D>()!;
        rig.h.Step(10);
        Assert.True(Options.Set(GameOptions.KeysJump, [KeyCode.UpArrow]));

        rig.h.Tap(KeyCode.Space);
        rig.h.Step(5);
        Assert.True(body.velocity.Y < 0.5f, "Space no longer jumps");
        rig.h.Step(30);
        rig.h.Tap(KeyCode.UpArrow);
        Assert.True(body.velocity.Y > 2f, "the new key jumps");
    }

    [Theory]
    [InlineData("hold", false)]
    [InlineData("toggle", true)]
    public void The_attack_option_holds_or_toggles_the_heros_combo(string mode, bool attacksOnAfterRelease)
    {
        using var r = new PanelRig();
        ControlBindings.Apply(r.h.Engine);
        Options.Set(GameOptions.AttackMode, mode);
        var starts = r.player.RecordStarts();
        r.h.Tap(KeyCode.J);
        r.h.StepSeconds(2.2f);
        // Interval 1 s: one swing for a tap that holds, three while the toggle keeps it on.
        Assert.Equal(attacksOnAfterRelease ? 3 : 1, starts.Count);

        r.h.Tap(KeyCode.J); // the second press switches a toggled attack off
        // Read after the tap, so in hold mode the new swing must start in the steps that follow: 1
        // becomes 2, while the toggled count stays at 3.
        int before = starts.Count;
        r.h.StepSeconds(3f);
        Assert.Equal(attacksOnAfterRelease ? before : before + 1, starts.Count);
    }
}
