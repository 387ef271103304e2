namespace Ironmarch.Server.Verification;

/// <summary>How a worker verifies: placeholder until the re-simulation lands.</summary>
public sealed record VerifierOptions;

/// <summary>
/// Placeholder worker loop: refuses every job, so the queue drains and the web front can be
/// exercised before the re-simulation exists.
/// </summary>
public static class VerificationWorker
{
    /// <summary>Claims and refuses jobs until <paramref name="stop"/> is cancelled.</summary>
    public static async Task Run(IVerificationJobs jobs, VerifierOptions options, CancellationToken stop)
    {
        string id = $"{Environment.MachineName}:{Environment.ProcessId}";
        while (!stop.IsCancellationRequested)
        {
            var job = jobs.Claim(id);
            if (job is null)
            {
                try { await Task.Delay(500, stop); } catch (OperationCanceledException) { return; }
                continue;
            }
            jobs.Complete(job.SubmissionId, new Verdict("not_reproduced", default, "", "", 0, "", ""));
        }
    }
}
