using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

/// <summary>Runs alone: other tests' collections would void many of its frames' counts.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class SteadyAllocationCollection
{
    public const string Name = "Steady allocation";
}

[Collection(SteadyAllocationCollection.Name)]
public class SteadyAllocationTests
{
    /// <summary>
    /// The pilot's run past its warm-up, the hero made unbreakable so it goes on through rounds:
    /// hits, enemy deaths, new rounds and what they bring back into play (enemies, their portals,
    /// drops, skill effects, damage numbers, all reused copies) allocate nothing per frame, except
    /// in the frames where an object is really made (no spent copy of its kind was waiting) or the
    /// physics holds more contacts at once than ever before (the native world makes a contact only
    /// when its spent ones run out) or the run's replay is flushed (every 30 s), and the two after. Each frame's bytes are exact, not timed.
    /// </summary>
    [Fact]
    public void After_a_warm_up_the_pilots_frames_allocate_nothing_even_when_copies_come_back()
    {
        var (h, _) = AutoplayTests.PilotThatCannotFall(GoldenRunTests.Seed);
        using var _h = h;
        h.Step(60 * 60 * 2); // every kind of enemy, drop, effect and number has been made once

        var gm = GameManager.Instance!;
        int round = gm.levelsFinished, score = gm.score;
        var objects = h.Engine.Objects.All;
        var physics = PhysicsWorld2D.For(h.Engine);
        var active = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var go in objects) if (go.activeInHierarchy) active.Add(go);
        int count = objects.Count, contacts = physics.ContactCount, sinceNew = 3, checkedFrames = 0, comebacks = 0;
        var offenders = new List<string>();
        Action step = () => h.Step();
        for (int i = 0; i < 60 * 90; i++)
        {
            long? bytes = Allocations.Of(step);
            bool made = objects.Count != count || physics.ContactCount > contacts || gm.Recording.LastFlushFrame == h.Frame;
            count = objects.Count;
            contacts = Math.Max(contacts, physics.ContactCount);
            bool cameBack = false;
            for (int k = 0; k < objects.Count; k++)
            {
                var go = objects[k];
                if (!go.activeInHierarchy) active.Remove(go);
                else if (active.Add(go)) cameBack = true;
            }
            sinceNew = made ? 0 : sinceNew + 1;
            if (sinceNew <= 2 || bytes == null) continue;
            checkedFrames++;
            if (cameBack) comebacks++;
            if (bytes != 0) offenders.Add($"frame {h.Frame}: {bytes} B{(cameBack ? " (copies came back)" : "")}");
        }

        Assert.Equal(0, h.Engine.ErrorCount);
        Assert.True(gm.levelsFinished >= round + 2 && gm.score > score, "no new rounds or kills: nothing was tested");
        Assert.True(checkedFrames > 60 * 80, $"only {checkedFrames} frames without a new object");
        Assert.True(comebacks >= 20, $"only {comebacks} checked frames brought copies back into play");
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }
}
