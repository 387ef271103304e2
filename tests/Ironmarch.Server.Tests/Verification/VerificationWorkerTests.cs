/*
 * Runs VerificationWorker.Run on an in-memory queue with a verification delegate supplied by the
 * test, then checks what reached the queue and the log. The worker takes work through Jobs.Claim
 * and reports through Jobs.Complete, which counts down Done so that a test can wait for the last
 * verdict. One test mixes a verified run, a refusal and a throwing verification; the other cancels
 * while a verification is in progress. Both cancel the token and await the worker before reading
 * the verdicts, so nothing is still being written.
 */
using System.Collections.Concurrent;
using Ironmarch.Server.Verification;
using Microsoft.Extensions.Logging;

namespace Ironmarch.Server.Tests.Verification;

public class VerificationWorkerTests(RecordedRun run) : IClassFixture<RecordedRun>
{
    // A queue in memory whose first claim fails, as a database that is briefly away would.
    sealed class Jobs(params VerificationJob[] jobs) : IVerificationJobs
    {
        readonly ConcurrentQueue<VerificationJob> waiting = new(jobs);
        /// <summary>
        /// Raised with Interlocked because parallel loops claim at once; exactly one call sees 1
        /// and fails.
        /// </summary>
        int claims;

        public ConcurrentDictionary<long, Verdict> Verdicts { get; } = new();

        public ConcurrentBag<string> Claimers { get; } = [];

        public CountdownEvent Done { get; } = new(jobs.Length);

        public VerificationJob? Claim(string workerId)
        {
            // Throws before anything is dequeued, so no job is lost and a worker that tries again
            // still finds all of them.
            if (Interlocked.Increment(ref claims) == 1) throw new InvalidOperationException("the database is away");
            Claimers.Add(workerId);
            return waiting.TryDequeue(out var job) ? job : null;
        }

        public void Complete(long submissionId, Verdict verdict)
        {
            // TryAdd is false for an id that already has a verdict, so a second completion fails
            // here and never reaches the countdown.
            Assert.True(Verdicts.TryAdd(submissionId, verdict));
            Done.Signal();
        }
    }

    sealed class Lines : ILogger
    {
        public ConcurrentQueue<string> All { get; } = new();

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The level is put in front of the message, which is what lets the tests match prefixes
        /// such as "Error verification of 3 failed".
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            All.Enqueue($"{logLevel} {formatter(state, exception)}");
    }

    [Fact]
    public async Task The_worker_verifies_each_job_and_a_verification_that_throws_becomes_a_refusal()
    {
        // All three jobs carry the same replay; job 2 names another player, for which the real
        // verifier is expected to answer BadSeed.
        var jobs = new Jobs(
            new VerificationJob(1, RecordedRuns.Player, RecordedRuns.Counter, null, null, run.File),
            new VerificationJob(2, "0000000000000000000000000000beef", RecordedRuns.Counter, null, null, run.File),
            new VerificationJob(3, RecordedRuns.Player, RecordedRuns.Counter, null, null, run.File));
        var log = new Lines();
        var options = new VerifierOptions { Parallelism = 2, IdleDelay = TimeSpan.FromMilliseconds(5), WorkerId = "w" };
        using var stop = new CancellationTokenSource();
        // Job 3 meets a fault of the verifier itself; the others are verified for real.
        VerificationWorker.Verification verify = (VerificationJob job, VerifierOptions o, CancellationToken token, out string? detail) =>
            job.SubmissionId == 3 ? throw new NullReferenceException("a fault") : ReplayVerifier.Verify(job, o, token, out detail);
        var worker = VerificationWorker.Run(jobs, options, stop.Token, log, verify);
        // The result is kept and asserted only after the worker has stopped, so a timeout does not
        // leave it running.
        bool done = jobs.Done.Wait(TimeSpan.FromMinutes(2));
        stop.Cancel();
        await worker.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(done);

        Assert.Null(jobs.Verdicts[1].Reason);
        Assert.Equal(run.Replay.Outcome, jobs.Verdicts[1].Outcome);
        Assert.Equal(Reasons.BadSeed, jobs.Verdicts[2].Reason);
        Assert.Equal(Reasons.NotReproduced, jobs.Verdicts[3].Reason);
        // Each parallel loop claims under the worker id plus its index, so a Parallelism of 2
        // allows only w/0 and w/1.
        Assert.All(jobs.Claimers, c => Assert.Matches("^w/[01]$", c));
        var verdicts = log.All.Where(l => l.StartsWith("Information verdict ")).ToList();
        // Three lines for three jobs: the one whose verification threw must log a verdict as well
        // as its error.
        Assert.Equal(3, verdicts.Count);
        Assert.Contains(verdicts, l => l.StartsWith($"Information verdict 1 verified frames {run.Replay.FrameCount} "));
        Assert.Contains(log.All, l => l.StartsWith("Error verification queue: claim failed"));
        Assert.Contains(log.All, l => l.StartsWith("Error verification of 3 failed"));
    }

    [Fact]
    public async Task A_worker_stopped_mid_run_leaves_the_job_uncompleted_for_another_claim()
    {
        var jobs = new Jobs(new VerificationJob(1, RecordedRuns.Player, RecordedRuns.Counter, null, null, run.File));
        using var started = new ManualResetEventSlim();
        using var stop = new CancellationTokenSource();
        VerificationWorker.Verification verify = (VerificationJob job, VerifierOptions o, CancellationToken token, out string? detail) =>
        {
            // Tells the test that the job is claimed and being verified, so the cancellation below
            // lands mid-run and not before the claim.
            started.Set();
            token.WaitHandle.WaitOne();
            // WaitOne returns only once the token is cancelled, so this throws; the two statements
            // after it just satisfy the delegate's signature.
            token.ThrowIfCancellationRequested();
            detail = null;
            return null!;
        };
        var options = new VerifierOptions { Parallelism = 1, IdleDelay = TimeSpan.FromMilliseconds(5) };
        var worker = VerificationWorker.Run(jobs, options, stop.Token, new Lines(), verify);
        Assert.True(started.Wait(TimeSpan.FromMinutes(1)));
        stop.Cancel();
        await worker.WaitAsync(TimeSpan.FromMinutes(1));
        // Cancellation must not be turned into a refusal as other exceptions are: with no Complete
        // call the job stays open.
        Assert.Empty(jobs.Verdicts);
    }
}
