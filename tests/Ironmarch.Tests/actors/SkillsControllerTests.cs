/*
 * Checks the HUD's skills panel against a running game: the cooldown's text and fill, readiness,
 * presses while the hero is busy, held attacks and a skill pressed between swings. PanelRig spawns
 * the hero first and the panel second, then steps one frame, so a test starts with the panel's
 * first frame already run. The tests act through key presses or ExecuteSkill and read the result
 * from the skill records, the buttons and the player.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Xunit;

namespace Ironmarch.Tests.Skills;

/// <summary>The knight of the player rig with three skills (cooldowns 5, 2 and 3 s) and the HUD's skills panel over it.</summary>
sealed class PanelRig : IDisposable
{
    public readonly PlayerRig rig = new();
    public readonly PlayerController player;
    public readonly SkillsController panel;
    public readonly Skill[] skills;

    public PanelRig(Action<Skill[]>? beforePanel = null)
    {
        player = rig.Spawn(author: b =>
        {
            b.skills.skills = new[] { Skill(b, "SkillA", 5f), Skill(b, "SkillB", 2f), Skill(b, "SkillC", 3f) };
        });
        // Taken from the spawned player, so the tests watch the records the player holds rather
        // than the array authored on the template.
        skills = player.skillData!.skills;
        // Runs while there is no panel yet: what the caller writes to the records is what the
        // panel meets on its first frame.
        beforePanel?.Invoke(skills);
        panel = SkillsPanelContent.Create(rig.hud);
        h.Step();
    }

    static Skill Skill(FighterBuild<PlayerController> b, string name, float wait)
    {
        var s = new Skill { animationName = Clips.Make(name, 0.6f), waitTime = wait, knockForce = default };
        // The clip also needs a state in the fighter's controller, as the combo's swings do in
        // FighterBuild.
        b.controller.AddState(s.animationName);
        return s;
    }

    public Harness h => rig.h;

    public Button Button(int i) => panel.skillButtons[i];

    public Text Timer(int i) => Button(i).transform.Find("timer")!.GetComponent<Text>()!;

    public Image Fill(int i) => Button(i).transform.Find("timerImage")!.GetComponent<Image>()!;

    /// <summary>Counts starts of each skill from now on.</summary>
    public int[] CountStarts()
    {
        var counts = new int[skills.Length];
        for (int i = 0; i < skills.Length; i++)
        {
            // Each listener needs its own copy of the index. A for loop has a single i for all its
            // passes, so a captured i would be 3 when a skill starts, past the end of the three
            // counts.
            int k = i;
            skills[i].onCall.AddListener((_, _) => counts[k]++);
        }
        return counts;
    }

    public void Dispose() => rig.Dispose();
}

public class SkillsControllerTests
{
    [Fact]
    public void A_five_second_cooldown_counts_4_3_2_1_0_with_its_fill_then_is_ready_again()
    {
        using var r = new PanelRig();
        Assert.True(r.skills[0].isOn);
        Assert.True(r.Button(0).interactable);
        Assert.Equal(0f, r.Timer(0).color.a);

        r.h.Tap(KeyCode.K);
        r.h.Step();
        Assert.Equal(5f, r.skills[0].waitTime);
        // Less than 1% of the fill may be gone, which is 0.05 s of the 5 s or about three frames.
        Assert.True(r.Fill(0).fillAmount > 0.99f);
        Assert.False(r.Button(0).interactable);
        Assert.False(r.skills[0].isOn);

        var shown = new List<string>();
        bool half = false;
        while (r.skills[0].currentTime > 0f)
        {
            // A text is added only when it differs from the last one, so the many frames showing
            // the same number count once and the order is kept. The cooldown is already a little
            // under 5 s at the first reading, so the list starts at 4.
            if (shown.Count == 0 || shown[^1] != r.Timer(0).text) shown.Add(r.Timer(0).text);
            Assert.NotEqual(0f, r.Timer(0).color.a);
            // Taken once, on the first frame at or below half of the 5 s. The fill should be 0.5
            // there, and the slack of 0.01 stands for 0.05 s.
            if (!half && r.skills[0].currentTime <= 2.5f)
            {
                half = true;
                Assert.InRange(r.Fill(0).fillAmount, 0.49f, 0.51f);
            }
            r.h.Step();
        }
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, shown);
        // The panel notices the end on its next frame; the cooldown is left where it fell, not snapped to 0.
        r.h.Step();
        Assert.True(r.skills[0].currentTime < 0f);
        Assert.True(r.skills[0].isOn);
        Assert.True(r.Button(0).interactable);
        Assert.Equal(0f, r.Timer(0).color.a);
        Assert.Equal(0f, r.Fill(0).fillAmount);
    }

    [Fact]
    public void The_first_frame_makes_every_skill_ready_and_shows_its_icon()
    {
        var icon = Sprite.Whole(new Texture(2, 2, "icon"), new System.Numerics.Vector2(0.5f, 0.5f));
        using var r = new PanelRig(skills =>
        {
            skills[1].currentTime = 1.5f; // left over from a previous run
            skills[1].icon = icon;
        });
        // The rig has already run the panel's first frame, so no step is needed here. The 1.5 s
        // left on the record must not hold the skill back.
        Assert.True(r.skills[1].isOn);
        Assert.True(r.Button(1).interactable);
        Assert.Same(icon, r.Button(1).transform.Find("icon")!.GetComponent<Image>()!.sprite);
    }

    public static TheoryData<string> Busy => new() { "stunned", "performing a skill" };

    [Theory]
    [MemberData(nameof(Busy))]
    public void A_press_while_busy_does_nothing_and_is_not_remembered(string busy)
    {
        using var r = new PanelRig();
        var starts = r.CountStarts();
        if (busy == "stunned")
        {
            r.player.isStunned = true;
            // The stun needs a time to run out, or the check below that it has ended could not
            // pass.
            r.player.currentKnockedTime = 0.3f;
        }
        else
        {
            r.panel.ExecuteSkill(1);
            r.h.Step();
            Assert.True(r.player.isPerformingSkill);
        }

        r.panel.ExecuteSkill(0);
        // Two seconds outlast both the 0.3 s stun and the 0.6 s skill clip, so a remembered press
        // would have started skill 0 by now.
        r.h.StepSeconds(2f);

        Assert.False(r.player.isStunned);
        Assert.False(r.player.isPerformingSkill);
        Assert.Equal(0, starts[0]);
        Assert.True(r.skills[0].isOn);
        // A refused press must not cost a cooldown either.
        Assert.Equal(0f, r.skills[0].currentTime);
    }

    [Fact]
    public void Holding_attack_chains_the_combo_and_letting_go_lets_the_last_swing_finish()
    {
        using var r = new PanelRig();
        var starts = r.player.RecordStarts();
        r.h.Press(KeyCode.J);
        r.h.StepSeconds(3.2f);
        // Interval 1 s: swings at 0, 1, 2 and 3 s, running through the combo.
        Assert.Equal(new[] { 0, 1, 2, 0 }, starts.Select(s => s.index));

        r.h.Release(KeyCode.J);
        // The swing begun at 3 s lasts 0.5 s, so just after 3.2 s it is still under way.
        r.h.Step();
        Assert.True(r.player.isAttacking);
        // Longer than the 1 s interval, so a fifth swing would have shown in the count.
        r.h.StepSeconds(2f);
        Assert.False(r.player.isAttacking);
        Assert.Equal(4, starts.Count);
    }

    [Fact]
    public void A_skill_pressed_between_swings_starts_once_the_interval_allows_and_frees_the_hero()
    {
        using var r = new PanelRig();
        var starts = r.CountStarts();
        r.h.Tap(KeyCode.J);
        Assert.True(r.h.StepUntil(() => r.player.isAttacking, 10));
        Assert.True(r.h.StepUntil(() => !r.player.isAttacking, 120)); // a 0.5 s swing in a 1 s interval
        // Pressed in the gap after the swing, with about 0.5 s of the interval left. The 40 frames
        // allowed below are about 0.67 s, enough for the press to wait that out.
        r.h.Tap(KeyCode.K);
        Assert.True(r.h.StepUntil(() => starts[0] == 1, 40));
        Assert.True(r.h.StepUntil(() => !r.player.isPerformingSkill, 120));

        var x = r.player.transform.position.X;
        r.h.Press(KeyCode.D);
        r.h.Step(30);
        Assert.True(r.player.transform.position.X > x + 1f, "the hero walks again");
        r.h.Release(KeyCode.D);
        // A second skill can start only if the first one has really let go of the hero.
        r.h.Tap(KeyCode.L);
        r.h.Step();
        Assert.Equal(new[] { 1, 1, 0 }, starts);
    }
}
