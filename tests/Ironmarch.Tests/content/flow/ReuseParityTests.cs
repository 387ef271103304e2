using System.Globalization;
using System.Reflection;
using System.Text;
using Ironmarch.Content;
using Ironmarch.Content.Sound;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

/// <summary>
/// Spent copies made over must play as new ones do: the same seeded pilot's run with reuse on and
/// off, compared frame by frame on every live fighter (place, health, death, trigger switch,
/// colliders taking part) and the round's counters. The first frame that differs is reported.
/// </summary>
public class ReuseParityTests
{
    static readonly FieldInfo Health = typeof(Mob).GetField("health", BindingFlags.Instance | BindingFlags.NonPublic)!;

    // The default pilot (the golden's) and the returning player's (every hero in turn, revives), on
    // the golden's and the sound check's seeds and on seeds whose knight strikes a reused enemy.
    public static TheoryData<int, bool> Runs => new() { { GoldenRunTests.Seed, false }, { 20, false }, { SoundCheck.Seed, true }, { 57, true }, { 59, true }, { 77, true } };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_plays_the_same_frames_whether_spent_copies_are_reused_or_not(int seed, bool returning)
    {
        const int frames = 60 * 60 * 4;
        var fresh = Play(seed, returning, reuse: false, frames);
        var reused = Play(seed, returning, reuse: true, frames);
        for (int i = 0; i < frames; i++)
            Assert.True(fresh[i] == reused[i], $"frame {i + 1} differs; new copies:\n{fresh[i]}\nreused copies:\n{reused[i]}");
    }

    static string[] Play(int seed, bool returning, bool reuse, int frames)
    {
        using var h = new Harness(e =>
        {
            e.Objects.ReuseCopies = reuse;
            GameScenes.Register(e);
            Autopilot.Attach(e, revives: returning, takesTurns: returning);
        }, seed: seed);
        if (returning)
        {
            GameManager.Bank(GameManager.GemsKey, SoundCheck.BankedGems);
            var inventory = SaveSystem.LoadInventory();
            inventory.isSpearOwned = inventory.isMageOwned = true;
            SaveSystem.SaveInventory(inventory);
        }
        h.Load();
        var states = new string[frames];
        var sb = new StringBuilder();
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            states[i] = State(h.Engine, sb);
        }
        Assert.Equal(0, h.Engine.ErrorCount);
        return states;
    }

    static string State(Engine engine, StringBuilder sb)
    {
        sb.Clear();
        if (GameManager.Instance is { } gm)
            sb.Append("round ").Append(gm.levelsFinished).Append(" enemies ").Append(gm.numOfEnemies).Append(" score ").Append(gm.score).Append('\n');
        foreach (var go in engine.Objects.All)
        {
            if (!go.activeInHierarchy || go.GetComponent<Mob>() is not { } mob) continue;
            var p = go.transform.position;
            sb.Append(go.name).Append(' ').Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(" hp ")
                .Append(((float)Health.GetValue(mob)!).ToString("R", CultureInfo.InvariantCulture))
                .Append(mob.isDead ? " dead" : "").Append(mob.isTriggerEnabled ? "" : " trigger off").Append(" colliders");
            foreach (var c in go.GetComponentsInChildren<Collider2D>())
                if (c.enabled && c.gameObject.activeInHierarchy) sb.Append(' ').Append(c.gameObject.name).Append(c.isTrigger ? "/t" : "");
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
