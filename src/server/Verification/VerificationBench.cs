using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ironmarch.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ironmarch.Server.Verification;

/// <summary>
/// Measures the worker on a recorded replay: the time of one verification on one thread, then
/// how many verifications a second the worker gets through with 1, 2, 4 … threads. The replay is
/// submitted as a Daily run of its own seed, so any recorded game over serves.
/// Usage: <c>bench-verify FILE [RUNS-PER-THREAD] [MAX-THREADS]</c>.
/// </summary>
public static class VerificationBench
{
    /// <summary>Runs the bench and prints its figures; 0, or 2 on a bad argument or a replay that does not verify.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: bench-verify FILE [RUNS-PER-THREAD] [MAX-THREADS]");
            return 2;
        }
        int perThread = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        int maxThreads = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : Environment.ProcessorCount;
        byte[] bytes = File.ReadAllBytes(args[0]);
        var replay = ReplayFile.Read(bytes);
        // Speed only: the long runs the bench records buy far more revives than a verified run may.
        var options = new VerifierOptions { Budget = TimeSpan.FromHours(1), MaxFrames = ReplayFile.MaxFrames, MaxRevives = int.MaxValue, IdleDelay = TimeSpan.FromMilliseconds(5) };
        VerificationJob Job(long id) => new(id, "bench", 0, new DateOnly(2026, 1, 1), replay.Start.Seed, bytes);

        Verdict? first = null;
        var thread = new Thread(() => first = ReplayVerifier.Verify(Job(0), options));
        var watch = Stopwatch.StartNew();
        thread.Start();
        thread.Join();
        double single = watch.Elapsed.TotalSeconds;
        if (first is not { Reason: null })
        {
            Console.Error.WriteLine($"the replay does not verify: {first?.Reason}");
            return 2;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"replay: {replay.FrameCount} frames ({replay.FrameCount / 3600.0:0.0} min of play), score {first.Outcome.Score}"));
        Console.WriteLine(FormattableString.Invariant($"one verification: {single:0.00} s ({replay.FrameCount / single:0} frames/s)"));
        var counts = new List<int>();
        for (int n = 1; n < maxThreads; n *= 2) counts.Add(n);
        counts.Add(Math.Max(1, maxThreads));
        foreach (int threads in counts)
        {
            int runs = threads * perThread;
            var queue = new BenchJobs(Enumerable.Range(1, runs).Select(i => Job(i)));
            using var stop = new CancellationTokenSource();
            watch.Restart();
            var worker = VerificationWorker.Run(queue, options with { Parallelism = threads }, stop.Token, NullLogger.Instance);
            queue.AllDone.Wait();
            double seconds = watch.Elapsed.TotalSeconds;
            stop.Cancel();
            worker.Wait();
            Console.WriteLine(FormattableString.Invariant(
                $"{threads,2} threads: {runs} runs in {seconds:0.00} s, {runs / seconds:0.00} runs/s, {seconds * threads / runs:0.00} s a run, {queue.Refused} refused"));
        }
        return 0;
    }

    sealed class BenchJobs(IEnumerable<VerificationJob> jobs) : IVerificationJobs
    {
        readonly ConcurrentQueue<VerificationJob> waiting = new(jobs);
        int refused;

        public CountdownEvent AllDone { get; } = new(jobs.Count());

        public int Refused => refused;

        public VerificationJob? Claim(string workerId) => waiting.TryDequeue(out var job) ? job : null;

        public void Complete(long submissionId, Verdict verdict)
        {
            if (verdict.Reason != null) Interlocked.Increment(ref refused);
            AllDone.Signal();
        }
    }
}
