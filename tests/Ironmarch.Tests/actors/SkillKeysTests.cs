/*
 * Puts the hero of the skills panel's rig in one of three states, a stopped clock, zero health or
 * an open dialog with a focus scope, then checks that the skill keys, the gamepad's north button
 * and a held attack key start nothing.
 */
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Xunit;

namespace Ironmarch.Tests.Skills;

public class SkillKeysTests
{
    [Theory]
    [InlineData("paused")]
    [InlineData("fighter down")]
    [InlineData("a panel holds the focus")]
    public void Skill_and_attack_keys_do_nothing_unless_the_game_runs(string state)
    {
        using var r = new PanelRig();
        var starts = r.CountStarts();
        switch (state)
        {
            case "paused": Time.timeScale = 0f; break;
            case "fighter down": r.player.Set("health", 0f); break;
            default:
                var dialog = GameObject.Create<RectTransform>("dialog");
                dialog.AddComponent<Canvas>();
                dialog.AddComponent<FocusScope>();
                break;
        }
        // One frame passes in the new state before the first key goes down.
        r.h.Step();

        foreach (var key in new[] { KeyCode.K, KeyCode.L, KeyCode.I, KeyCode.GamepadNorth }) r.h.Tap(key);
        r.h.Press(KeyCode.J);
        r.h.Step(5);
        Assert.Equal(new[] { 0, 0, 0 }, starts);
        Assert.False(r.player.isAttacking);
    }
}
