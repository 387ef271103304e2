using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Tests.Verification;

public class RevivesTests
{
    [Fact]
    public void Revives_bought_with_banked_gems_count_against_the_cap()
    {
        // Banked gems pay the pilot's way back from death through the revive offer.
        var file = RecordedRuns.Record(revives: true, gems: 18);
        var job = new VerificationJob(1, RecordedRuns.Player, RecordedRuns.Counter, null, null, file);

        Assert.Null(ReplayVerifier.Verify(job, new VerifierOptions()).Reason);
        var capped = ReplayVerifier.Verify(job, new VerifierOptions { MaxRevives = 0 }, CancellationToken.None, out string? detail);
        Assert.Equal(Reasons.UnreachableStart, capped.Reason);
        int revives = int.Parse(detail!.Split(' ')[0]);
        Assert.InRange(revives, 1, 9);
        // Exactly at the cap is still a run the game can reach.
        Assert.Null(ReplayVerifier.Verify(job, new VerifierOptions { MaxRevives = revives }).Reason);
        Assert.Equal(Reasons.UnreachableStart, ReplayVerifier.Verify(job, new VerifierOptions { MaxRevives = revives - 1 }).Reason);
    }
}
