using System.Diagnostics;
using Ironmarch.Server.Metrics;
using Microsoft.Extensions.Logging;

namespace Ironmarch.Server.Verification;

/// <summary>
/// The verification worker: <see cref="VerifierOptions.Parallelism"/> dedicated threads, each
/// claiming a job, re-simulating it (an engine is bound to its thread, so each keeps to one) and
/// completing it with the verdict, and waiting a moment when none waits. One log line a verdict.
/// A verification that throws is refused, and a queue that fails is tried again: nothing one job
/// does stops the worker.
/// </summary>
public static class VerificationWorker
{
    /// <summary>
    /// Works until <paramref name="stop"/> is cancelled, logging to <paramref name="logger"/> (JSON
    /// lines on the console when none is given); the task ends once every thread is done with its
    /// job (one interrupted is left claimed, to be handed out again). Each verdict and its time are
    /// counted in <paramref name="counters"/> when given.
    /// </summary>
    public static Task Run(IVerificationJobs jobs, VerifierOptions options, CancellationToken stop, ILogger? logger = null, VerifyCounters? counters = null)
    {
        if (logger != null) return Run(jobs, options, stop, logger, ReplayVerifier.Verify, counters);
        var factory = LoggerFactory.Create(b => b.AddJsonConsole());
        return Run(jobs, options, stop, factory.CreateLogger("Ironmarch.Server.Verification"), ReplayVerifier.Verify, counters)
            .ContinueWith(_ => factory.Dispose(), TaskScheduler.Default);
    }

    /// <summary>A verification: the verdict and what broke a rule, or an <see cref="OperationCanceledException"/> when stopped.</summary>
    internal delegate Verdict Verification(VerificationJob job, VerifierOptions options, CancellationToken stop, out string? detail);

    internal static Task Run(IVerificationJobs jobs, VerifierOptions options, CancellationToken stop, ILogger log, Verification verify, VerifyCounters? counters = null)
    {
        var threads = new Thread[Math.Max(1, options.Parallelism)];
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int running = threads.Length;
        for (int i = 0; i < threads.Length; i++)
        {
            string id = $"{options.WorkerId}/{i}";
            // A thread of its own, not the pool's: the engine is bound to the thread that runs it.
            threads[i] = new Thread(() =>
            {
                try { Loop(jobs, options, id, stop, log, verify, counters); }
                finally { if (Interlocked.Decrement(ref running) == 0) done.SetResult(); }
            }) { Name = "verify " + i, IsBackground = true };
            threads[i].Start();
        }
        return done.Task;
    }

    static void Loop(IVerificationJobs jobs, VerifierOptions options, string workerId, CancellationToken stop, ILogger log, Verification verify, VerifyCounters? counters)
    {
        while (!stop.IsCancellationRequested)
        {
            VerificationJob? job;
            try { job = jobs.Claim(workerId); }
            catch (Exception e)
            {
                log.LogError(e, "verification queue: claim failed");
                job = null;
            }
            if (job == null)
            {
                stop.WaitHandle.WaitOne(options.IdleDelay);
                continue;
            }
            if (Verify(job, options, stop, log, verify, counters) is not { } verdict) return;
            try { jobs.Complete(job.SubmissionId, verdict); }
            catch (Exception e)
            {
                // Left claimed: the queue hands it out again.
                log.LogError(e, "verification queue: completing {SubmissionId} failed", job.SubmissionId);
                stop.WaitHandle.WaitOne(options.IdleDelay);
            }
        }
    }

    // The verdict on one job, logged; null when the worker is stopping mid-run.
    static Verdict? Verify(VerificationJob job, VerifierOptions options, CancellationToken stop, ILogger log, Verification verify, VerifyCounters? counters)
    {
        var watch = Stopwatch.StartNew();
        Verdict verdict;
        string? detail;
        counters?.Started();
        try { verdict = verify(job, options, stop, out detail); }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            counters?.Abandoned();
            return null;
        }
        catch (Exception e)
        {
            log.LogError(e, "verification of {SubmissionId} failed", job.SubmissionId);
            verdict = new Verdict(Reasons.NotReproduced, default, job.DailyDay != null ? "daily" : "", "", 0, "", "");
            detail = "the verification failed: " + e.GetType().Name;
        }
        counters?.Finished(verdict, watch.Elapsed.TotalMilliseconds);
        log.LogInformation("verdict {SubmissionId} {Reason} frames {Frames} score {Score} in {Milliseconds} ms {Detail}",
            job.SubmissionId, verdict.Reason ?? "verified", verdict.Outcome.Frames, verdict.Outcome.Score, watch.ElapsedMilliseconds, Printable(detail));
        return verdict;
    }

    // A detail may quote the submitted file: one short line, whatever it holds.
    static string Printable(string? detail)
    {
        if (string.IsNullOrEmpty(detail)) return "";
        var chars = detail.Length > 200 ? detail[..200].ToCharArray() : detail.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }
}
