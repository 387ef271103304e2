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
    /// hits, enemy deaths and new rounds allocate nothing per frame, except in the frames where
    /// an object is created or first comes alive, and the two after (its start, its first
    /// physics step). Each frame's bytes are exact, not timed.
    /// </summary>
    [Fact]
    public void After_a_warm_up_the_pilots_frames_allocate_nothing_except_where_an_object_is_made()
    {
        var (h, _) = AutoplayTests.PilotThatCannotFall(GoldenRunTests.Seed);
        using var _h = h;
        h.Step(60 * 60 * 2); // every kind of enemy, drop, effect and number has been made once

        var gm = GameManager.Instance!;
        int round = gm.levelsFinished, score = gm.score;
        var objects = h.Engine.Objects.All;
        var alive = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var go in objects) if (go.activeInHierarchy) alive.Add(go);
        int count = objects.Count, sinceNew = 3, checkedFrames = 0;
        var offenders = new List<string>();
        Action step = () => h.Step();
        for (int i = 0; i < 60 * 90; i++)
        {
            long? bytes = Allocations.Of(step);
            bool made = objects.Count != count;
            count = objects.Count;
            for (int k = 0; k < objects.Count; k++)
                if (objects[k].activeInHierarchy && alive.Add(objects[k])) made = true;
            sinceNew = made ? 0 : sinceNew + 1;
            if (sinceNew <= 2 || bytes == null) continue;
            checkedFrames++;
            if (bytes != 0) offenders.Add($"frame {h.Frame}: {bytes} B");
        }

        Assert.Equal(0, h.Engine.ErrorCount);
        Assert.True(gm.levelsFinished >= round + 2 && gm.score > score, "no new rounds or kills: nothing was tested");
        Assert.True(checkedFrames > 60 * 45, $"only {checkedFrames} frames without a new object");
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }
}
