/*
 * Checks how Rebinding.Bind puts a key or pad button into one of an action's two slots, and what
 * happens when another action already holds it: the keys are swapped, the other action gives one
 * up, or the bind is refused. One test makes single binds on fresh options and compares outcome,
 * message and stored entries. The other makes forty binds on one options object and checks what
 * must hold after any sequence.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class RebindingTests
{
    /// <summary>
    /// Positions in ControlAction.All, which is how Bind takes an action; reordering that list
    /// breaks these numbers.
    /// </summary>
    const int Left = 0, Jump = 2, Attack = 3, Skill1 = 4;

    // Each case starts from the default bindings; "after" is every entry that then differs from its default.
    [Theory]
    [InlineData(Attack, false, 0, KeyCode.H, BindOutcome.Bound, "H now attacks", "keys.attack=H")]
    [InlineData(Attack, false, 1, KeyCode.H, BindOutcome.Bound, "H now attacks", "keys.attack=J+H")]
    [InlineData(Attack, false, 0, KeyCode.K, BindOutcome.Swapped, "K now attacks; J moved to skill 1", "keys.attack=K keys.skill1=J")]
    [InlineData(Left, false, 1, KeyCode.Space, BindOutcome.Swapped, "SPACE now walks left; LEFT moved to jump", "keys.jump=LeftArrow+W keys.left=A+Space")]
    [InlineData(Attack, false, 0, KeyCode.J, BindOutcome.Unchanged, "J already attacks", "")]
    [InlineData(Jump, false, 0, KeyCode.W, BindOutcome.Bound, "W now comes first for jump", "keys.jump=W+Space")]
    [InlineData(Attack, false, 1, KeyCode.W, BindOutcome.Bound, "W now attacks; jump keeps SPACE", "keys.attack=J+W keys.jump=Space")]
    [InlineData(Attack, false, 1, KeyCode.K, BindOutcome.Refused, "K is the only key for skill 1; give it another first", "")]
    [InlineData(Attack, true, 0, KeyCode.GamepadNorth, BindOutcome.Swapped, "PAD Y now attacks; PAD X moved to skill 1", "pad.attack=GamepadNorth pad.skill1=GamepadWest")]
    [InlineData(Skill1, true, 1, KeyCode.GamepadSelect, BindOutcome.Bound, "PAD SELECT now casts skill 1", "pad.skill1=GamepadNorth+GamepadSelect")]
    [InlineData(Attack, false, 0, KeyCode.GamepadWest, BindOutcome.Refused, "This slot takes a key", "")]
    [InlineData(Attack, true, 0, KeyCode.H, BindOutcome.Refused, "This slot takes a pad button", "")]
    [InlineData(Attack, false, 0, KeyCode.Escape, BindOutcome.Refused, "ESC always pauses and cancels", "")]
    public void A_pressed_key_takes_the_slot_and_a_key_held_elsewhere_is_swapped(
        int action, bool isPad, int slot, KeyCode key, BindOutcome outcome, string word, string after)
    {
        var options = new OptionsFile(null);

        // The rows turn on whether the slot has a key to give back. K in attack's slot 0 pushes
        // out J, which goes to skill 1; K in attack's empty slot 1 would leave skill 1 with
        // nothing, so it is refused.
        var result = Rebinding.Bind(options, action, isPad, slot, key);

        Assert.Equal((outcome, word), (result.outcome, result.word));
        // The entries are joined in snapshot order, not in the order they were changed: the swap
        // onto walk left lists keys.jump first.
        Assert.Equal(after, string.Join(" ", options.Snapshot().Select(e => $"{e.Key}={e.Value}")));
    }

    [Fact]
    public void Every_key_stays_on_one_action_and_every_action_keeps_a_key_through_a_chain_of_swaps()
    {
        var options = new OptionsFile(null);
        var keys = new[] { KeyCode.K, KeyCode.Space, KeyCode.LeftArrow, KeyCode.P, KeyCode.L, KeyCode.J, KeyCode.H, KeyCode.W };
        // With eight keys, i * 5 % 8 runs 0, 5, 2, 7, 4, 1, 6, 3 and so tries them all. Every
        // third bind goes to slot 1. Outcomes are ignored, since refusals are allowed along the
        // way.
        for (int i = 0; i < 40; i++)
            Rebinding.Bind(options, i % ControlAction.All.Count, false, i % 3 == 0 ? 1 : 0, keys[i * 5 % keys.Length]);

        var seen = new HashSet<KeyCode>();
        foreach (var a in ControlAction.All)
        {
            var bound = options.Get(a.keys);
            Assert.NotEmpty(bound);
            // Add returns false for a key already seen, so this catches a key shared by two
            // actions as well as one filling both slots of the same action.
            foreach (var k in bound) Assert.True(seen.Add(k), $"{k} is bound twice");
        }
    }
}
