using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

/// <summary>A probe that does one thing to the others during its first per-frame step after being armed.</summary>
sealed class Actor : Probe
{
    public Action? once;

    protected override void Update()
    {
        base.Update();
        var a = once;
        once = null;
        a?.Invoke();
    }
}

// Objects shown, hidden, removed or made during the per-frame pass: who runs in that frame and the next.
public class UpdatePassTests
{
    public enum Act { HideAhead, HideBehind, HideSelf, ShowAhead, ShowBehind, RemoveAhead, RemoveBehind, RemoveSelf, DisableAhead, Spawn }

    [Theory]
    [InlineData(Act.HideAhead, "", "A B C E", "A B C E")]
    [InlineData(Act.HideBehind, "", "A B C D E", "B C D E")]
    [InlineData(Act.HideSelf, "", "A B C D E", "A B D E")]
    [InlineData(Act.ShowAhead, "D", "A B C D E", "A B C D E")]   // a pooled object shown before its turn runs at once
    [InlineData(Act.ShowBehind, "B", "A C D E", "A B C D E")]    // one shown after its turn waits for the next frame
    [InlineData(Act.RemoveAhead, "", "A B C E", "A B C E")]
    [InlineData(Act.RemoveBehind, "", "A B C D E", "B C D E")]
    [InlineData(Act.RemoveSelf, "", "A B C D E", "A B D E")]
    [InlineData(Act.DisableAhead, "", "A B C E", "A B C E")]
    [InlineData(Act.Spawn, "", "A B C D E", "A B C D E F")]      // a new one starts next frame, after the older ones
    public void Changes_during_the_pass_keep_creation_order(Act act, string hiddenBefore, string thisFrame, string nextFrame)
    {
        var journal = new List<string>();
        using var h = new Harness(e => e.SceneDirector.Add("empty", () => { }));
        h.Load();
        var probes = new Dictionary<string, Probe>();
        foreach (var label in new[] { "A", "B", "C", "D", "E" })
        {
            var go = new GameObject(label);
            probes[label] = label == "C" ? go.AddComponent<Actor>() : go.AddComponent<Probe>();
            probes[label].label = label;
            probes[label].journal = journal;
        }
        h.Step();
        if (hiddenBefore != "") probes[hiddenBefore].gameObject.SetActive(false);
        h.Step(); // a pass with the hidden one out of sight

        ((Actor)probes["C"]).once = act switch
        {
            Act.HideAhead => () => probes["D"].gameObject.SetActive(false),
            Act.HideBehind => () => probes["A"].gameObject.SetActive(false),
            Act.HideSelf => () => probes["C"].gameObject.SetActive(false),
            Act.ShowAhead => () => probes["D"].gameObject.SetActive(true),
            Act.ShowBehind => () => probes["B"].gameObject.SetActive(true),
            Act.RemoveAhead => () => EngineObject.RemoveFromGame(probes["D"].gameObject),
            Act.RemoveBehind => () => EngineObject.RemoveFromGame(probes["A"].gameObject),
            Act.RemoveSelf => () => EngineObject.RemoveFromGame(probes["C"].gameObject),
            Act.DisableAhead => () => probes["D"].enabled = false,
            _ => () => { var p = new GameObject("F").AddComponent<Probe>(); p.label = "F"; p.journal = journal; },
        };
        journal.Clear();
        h.Step();
        var first = Updates(journal);
        journal.Clear();
        h.Step();

        Assert.Equal((thisFrame, nextFrame), (first, Updates(journal)));
    }

    static string Updates(List<string> journal) =>
        string.Join(" ", journal.Where(s => s.EndsWith(".Update")).Select(s => s[..s.IndexOf('.')]));
}
