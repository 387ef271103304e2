using System.Text;
using System.Text.RegularExpressions;
using Ironmarch.LoadTool;
using Ironmarch.Platform;

namespace Ironmarch.Server.Tests;

/// <summary>The load tool's command line and report on tiny in-process runs; what it measures is never checked here.</summary>
public sealed class LoadToolTests
{
    /// <summary>
    /// Options left out show their defaults: 16 clients and a rate of 10.
    /// </summary>
    [Theory]
    [InlineData("reads --url http://127.0.0.1:6000 --clients 4 --count 50", "reads", 4, 50, 10.0)]
    [InlineData("submit --rate 2.5 --count 7", "submit", 16, 7, 2.5)]
    [InlineData("pool --count 3 --jobs 2", "pool", 16, 3, 10.0)]
    public void A_command_line_reads_into_its_settings(string line, string command, int clients, int count, double rate)
    {
        var args = LoadArgs.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal((command, clients, count, rate), (args!.Command, args.Clients, args.Count, args.Rate));
    }

    [Theory]
    [InlineData("", "expected a command")]
    [InlineData("load --count 1", "expected a command")]
    [InlineData("reads --clinets 4", "unknown option --clinets")]
    [InlineData("reads --count", "--count needs a value")]
    [InlineData("reads --count ten", "--count ten: not a whole number")]
    [InlineData("submit --rate 0", "must be positive")]
    [InlineData("pool --part 3/2", "--part 3/2: expected k/n")]
    public void A_bad_command_line_is_refused_before_any_load_runs(string line, string message)
    {
        // Splitting an empty string gives one empty argument, so the case with no arguments is
        // passed as an empty array.
        Assert.Null(LoadArgs.Parse(line.Length == 0 ? [] : line.Split(' '), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public async Task A_read_run_reports_its_reads_rate_and_percentiles()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        // One verified run on the hard board gives the reads something to return, and is the "1
        // players" of the report.
        await player.Submitted(1);
        host.VerifyNext(500, "hard");
        var output = new StringWriter();

        int code = await LoadCommand.Run(["reads", "--clients", "3", "--count", "30"], host.CreateClient(), output);

        Assert.Equal(0, code);
        Assert.Matches(new Regex(@"^reads: 30 in \d+\.\d\d s by 3 clients on the hard board of 1 players: \d+ reads/s, p50 \d+\.\d\d ms, p99 \d+\.\d\d ms, 0 failed\r?\n$"), output.ToString());
    }

    [Fact]
    public async Task A_submission_run_over_the_queue_cap_counts_the_503s_and_checks_every_accepted_one_reached_a_verdict()
    {
        // With room for two and no worker running, two of the four runs are accepted and two get a
        // 503.
        using var host = new ServiceHost(("Server:QueueCap", "2"));
        string pool = Path.Combine(host.DataDir, "pool");
        for (int i = 0; i < 4; i++)
        {
            var key = RequestSignature.NewKey();
            // The verdicts come from the test's own worker, so the bytes need not be a playable
            // replay.
            ReplayPool.Save(pool, i, new PoolEntry(key, ReplayPool.Counter, Encoding.UTF8.GetBytes($"stand-in run {i}")));
        }
        // The worker starts once every submission is answered, so the queue is full while they come
        // in; then one is verified and one refused.
        var answered = new SubmissionsAnswered(4);
        var worker = Task.Run(async () =>
        {
            await answered.All.Task;
            var jobs = host.Jobs;
            // Two verdicts for the two accepted runs. With fewer the tool would still be waiting;
            // with more, Claim would find no job.
            foreach (var verdict in (Ironmarch.Server.Verification.Verdict[])[Verdicts.Verified(700), Verdicts.Refused("not_reproduced")])
                jobs.Complete(jobs.Claim("test")!.SubmissionId, verdict);
        });
        var output = new StringWriter();

        // The rate of 1000 sends the four runs almost together, and --wait bounds how long the
        // tool waits for verdicts.
        int code = await LoadCommand.Run(["submit", "--pool", pool, "--count", "4", "--rate", "1000", "--wait", "30"], host.CreateDefaultClient(answered), output);
        // Awaited so that an exception in the worker fails the test.
        await worker;

        Assert.True(code == 0, output.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Being turned away is not a failure of the run: the exit code is 0 with two 503s, and
        // both carried Retry-After.
        Assert.Matches(@"^submit: 4 runs at 1000\.0/s in \d+\.\d s: 2 accepted \(\d+\.\d/s\), 2 turned away with 503 \(0 without Retry-After\), 0 other$", lines[0]);
        Assert.Matches(@"^verdicts: 2 of 2 accepted in \d+\.\d s: 1 verified \(\d+\.\d/s\), 1 refused \(not_reproduced 1\), 0 still queued, 0 lost$", lines[1]);
        Assert.Equal("check: every accepted submission reached a verdict", lines[2]);
    }

    /// <summary>Sees the replies to submissions go by, and says when <paramref name="count"/> have come.</summary>
    sealed class SubmissionsAnswered(int count) : DelegatingHandler
    {
        /// <summary>
        /// Raised with Interlocked, since replies can arrive on several threads at once.
        /// </summary>
        int seen;

        /// <summary>
        /// Continuations run elsewhere, so the worker does not start inside the SendAsync call that
        /// completes the task.
        /// </summary>
        public TaskCompletionSource All { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var reply = await base.SendAsync(request, cancel);
            // A reply counts whatever its status, so the two 503s are included; requests for
            // verdicts are not. Testing for equality completes the task just once, on the fourth
            // reply.
            if (request.Method == HttpMethod.Post && request.RequestUri!.AbsolutePath == "/v1/scores" && Interlocked.Increment(ref seen) == count)
                All.SetResult();
            return reply;
        }
    }
}
