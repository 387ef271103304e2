/*
 * Feeds ReplayVerifier one run recorded by the pilot, plus edited copies of it, and checks the
 * verdict. Job wraps the replay bytes with the player, counter and optional daily seed they are
 * submitted under, and a null Reason in the verdict means the run was verified. RecordedRuns makes
 * the recording and the edits, which keep the recorded frames and change only the start or the
 * claimed outcome. The accepted runs come first, then a table that pairs each refused submission
 * with its reason and some words of the detail.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Tests.Verification;

/// <summary>One run the pilot played, recorded once for every case.</summary>
public sealed class RecordedRun
{
    /// <summary>The replay file as the game wrote it.</summary>
    public byte[] File { get; } = RecordedRuns.Record();

    /// <summary>The same, read.</summary>
    public Replay Replay => ReplayFile.Read(File);
}

/// <summary>
/// xUnit creates this class anew for each case but hands them all the same RecordedRun, so the long
/// recording is played once. No case may write into its File array, because the others read the
/// same bytes.
/// </summary>
public class ReplayVerifierTests(RecordedRun run) : IClassFixture<RecordedRun>
{
    /// <summary>
    /// The category half of an item; together with a label such as "Sword 5" it makes the pairs put
    /// into the edited inventories below.
    /// </summary>
    static readonly string Swords = ShopCatalogue.CategoryOf(ShopManager.TopbarItem.KNIGHT);

    /// <summary>
    /// Shared by the cases. Those that need other limits take a copy using with, which leaves this
    /// one unchanged.
    /// </summary>
    static readonly VerifierOptions Options = new();

    /// <summary>
    /// The defaults are the player and counter that the run was seeded from, so a job built from
    /// the replay alone has a matching seed. Changing either one, or giving a day, puts another
    /// seed in its place.
    /// </summary>
    static VerificationJob Job(byte[] replay, string player = RecordedRuns.Player, long counter = RecordedRuns.Counter, DateOnly? day = null, int? daySeed = null) =>
        new(1, player, counter, day, daySeed, replay);

    [Fact]
    public void The_run_as_recorded_is_verified_with_its_hero_weapon_and_board()
    {
        var verdict = ReplayVerifier.Verify(Job(run.File), Options);
        Assert.Null(verdict.Reason);
        // The replay's own outcome is the expected value: playing the frames again must come to
        // what the game recorded.
        Assert.Equal(run.Replay.Outcome, verdict.Outcome);
        Assert.Equal(ReplayEnd.GameOver, verdict.Outcome.End);
        Assert.True(verdict.Outcome.Score > 0);
        var s = run.Replay.Start;
        Assert.Equal(StartRules.BoardOf(int.Parse(s.String("difficulty")!)), verdict.Board);
        Assert.Equal((s.String("hero"), s.GameVersion), (verdict.Hero, verdict.GameVersion));
        // A fresh player's hero carries the free first grade.
        Assert.Equal("Squire's Blade", verdict.Weapon);
    }

    [Fact]
    public void A_run_with_a_bought_weapon_is_verified_and_names_it()
    {
        // Single throws if the label is missing or occurs twice, so a change in the catalogue
        // shows up here and not as a puzzling verdict.
        var sword = ShopCatalogue.All().Single(e => e.label == "Sword 4");
        string[] item = [ShopCatalogue.CategoryOf(sword.hero), sword.label];
        var file = RecordedRuns.Record(inventory: i =>
        {
            // Ownership, equipped item and bonus must agree. The refused cases below show that
            // equipping without owning, or a bonus that does not fit the weapon, makes the start
            // unreachable.
            i.ownedItems.Add(item);
            (i.knightEquippedItem, i.knightMobUpgrade) = (item, sword.bonus);
        });
        var verdict = ReplayVerifier.Verify(Job(file), Options);
        Assert.Equal((null, "Marchwarden"), (verdict.Reason, verdict.Weapon));
        Assert.Equal(ReplayFile.Read(file).Outcome, verdict.Outcome);
    }

    [Fact]
    public void A_Daily_run_is_checked_against_the_day_seed_and_goes_on_the_Daily_board()
    {
        var day = new DateOnly(2026, 12, 24);
        // The recorded seed is passed off as the day's seed. Another player and counter 0 are
        // given on purpose, to show that neither plays a part in a Daily run.
        var verdict = ReplayVerifier.Verify(Job(run.File, "someone-else", 0, day, run.Replay.Start.Seed), Options);
        Assert.Equal((null, "daily"), (verdict.Reason, verdict.Board));
        // Here player and counter are the recorded ones, which would pass for an ordinary run. The
        // refusals show that once a day is given only its seed counts, and that a missing day seed
        // is refused too.
        Assert.Equal(Reasons.BadSeed, ReplayVerifier.Verify(Job(run.File, day: day, daySeed: run.Replay.Start.Seed + 1), Options).Reason);
        Assert.Equal(Reasons.BadSeed, ReplayVerifier.Verify(Job(run.File, day: day, daySeed: null), Options).Reason);
    }

    // Each submission that must be refused, with its reason and words of the detail that must say why.
    public static TheoryData<string, string, string> Refused => new()
    {
        { "a score the run did not make", Reasons.NotReproduced, "came to" },
        { "a gem more than it picked up", Reasons.NotReproduced, "came to" },
        { "the same run under another key", Reasons.BadSeed, "seed" },
        { "the same run as the next counter", Reasons.BadSeed, "seed" },
        { "another version's replay", Reasons.OtherVersion, "0.9.0" },
        { "a replay of other game data", Reasons.OtherData, "data" },
        { "an item the shop does not sell", Reasons.UnreachableStart, "not sold" },
        { "a weapon equipped but never bought", Reasons.UnreachableStart, "not owned" },
        { "a bonus larger than the weapon's", Reasons.UnreachableStart, "bonus" },
        { "the knight's weapon on the mage", Reasons.UnreachableStart, "not one of its weapons" },
        { "a hero not bought", Reasons.UnreachableStart, "the mage is not owned" },
        { "banked gems below zero", Reasons.UnreachableStart, "gems" },
        { "a fourth difficulty", Reasons.UnreachableStart, "difficulty" },
        { "an inventory that does not decode", Reasons.Unreadable, "does not read" },
        { "a replay cut short", Reasons.Unreadable, "damaged" },
        { "not a replay", Reasons.Unreadable, "Not a replay" },
        { "a run the player left", Reasons.NotFinished, "Quit" },
        { "a run still going", Reasons.NotFinished, "Unfinished" },
        { "more frames than the cap", Reasons.TooLong, "frames" },
        { "no time to play it", Reasons.OverBudget, "at frame" },
    };

    /// <summary>
    /// The names in the table must match the case labels exactly. A row without a case would submit
    /// the untouched run, which is verified, and so fail on the reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_submission_is_refused_with_its_reason(string submission, string reason, string says)
    {
        byte[] file = run.File;
        var frames = run.Replay.FrameCount;
        var job = Job(file);
        var options = Options;
        switch (submission)
        {
            // Only the claim is raised. The frames still lead to the recorded score, and the
            // detail must say what the game came to.
            case "a score the run did not make": job = Job(RecordedRuns.Rewritten(file, outcome: o => o with { Score = o.Score + 10 })); break;
            case "a gem more than it picked up": job = Job(RecordedRuns.Rewritten(file, outcome: o => o with { Gems = o.Gems + 1 })); break;
            case "the same run under another key": job = Job(file, player: "0000000000000000000000000000beef"); break;
            case "the same run as the next counter": job = Job(file, counter: RecordedRuns.Counter + 1); break;
            case "another version's replay": job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.With(s, version: "0.9.0"))); break;
            // Flipping the lowest bit gives a hash that is certain to differ from the recorded
            // one.
            case "a replay of other game data": job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.With(s, hash: s.DataHash ^ 1))); break;
            case "an item the shop does not sell":
                job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.WithInventory(s, i => i.ownedItems.Add([Swords, "Sword 9"]))));
                break;
            case "a weapon equipped but never bought":
                // Sword 5 is put in the hand but not added to ownedItems, unlike in the bought
                // weapon test, which does both.
                job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.WithInventory(s, i => i.knightEquippedItem = [Swords, "Sword 5"])));
                break;
            case "a bonus larger than the weapon's":
                job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.WithInventory(s, i => i.knightMobUpgrade = new MobUpgrade { AD = 500 })));
                break;
            case "the knight's weapon on the mage":
                // The run was not played as the mage, so this shows that the equipment of a hero
                // who stayed out is checked as well.
                job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.WithInventory(s, i => i.mageEquippedItem = [Swords, "Sword 1"])));
                break;
            case "a hero not bought": job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.With(s, text: ("hero", "MAGE")))); break;
            case "banked gems below zero": job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.With(s, text: ("gems", "-50")))); break;
            case "a fourth difficulty": job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.With(s, text: ("difficulty", "4")))); break;
            case "an inventory that does not decode": job = Job(RecordedRuns.Rewritten(file, s => RecordedRuns.With(s, blob: ("inventory", [1, 2, 3])))); break;
            case "a replay cut short": job = Job(file[..(file.Length / 2)]); break;
            case "not a replay": job = Job("PK\u0003\u0004 an archive, say"u8.ToArray()); break;
            // The frames still end in a game over; the refusal rests on the claimed end, which the
            // detail names.
            case "a run the player left": job = Job(RecordedRuns.Rewritten(file, outcome: o => o with { End = ReplayEnd.Quit })); break;
            case "a run still going": job = Job(RecordedRuns.Rewritten(file, outcome: o => o with { End = ReplayEnd.Unfinished })); break;
            // The cap is set one below the length of the run, so a run of 5000 frames would meet a
            // cap of 4999.
            case "more frames than the cap": options = Options with { MaxFrames = frames - 1 }; break;
            // With no time allowed the check stops during the replay, which is why the detail
            // names a frame.
            case "no time to play it": options = Options with { Budget = TimeSpan.Zero }; break;
        }
        var verdict = ReplayVerifier.Verify(job, options, CancellationToken.None, out string? detail);
        // Assert.True is used for its message, so a failing case shows the verifier's detail along
        // with the reason it gave.
        Assert.True(verdict.Reason == reason, $"{verdict.Reason}: {detail}");
        Assert.Contains(says, detail);
        // A re-simulated submission carries what the game came to, never what it claimed.
        if (verdict.Outcome != default) Assert.Equal(run.Replay.Outcome, verdict.Outcome);
    }
}
