using System.Globalization;
using System.Text.Json;

namespace Ironmarch.Platform;

public sealed partial class HttpGamesServices
{
    /// <inheritdoc/>
    public void SubmitRun(RunSubmission run, Action<SubmissionResult> completed)
    {
        string key = PendingRuns.KeyOf(run);
        if (answered.TryGetValue(key, out var known))
        {
            engine.Post(() => completed(known));
            return;
        }
        if (sending.TryGetValue(key, out var waiting))
        {
            waiting.Add(completed);
            return;
        }
        if (!signedIn)
        {
            // Kept for the next sign-in: a finished run is the player's, service or not.
            pending.Keep(run);
            var notSent = new SubmissionResult(SubmissionState.NotSent, "offline");
            answered[key] = notSent;
            engine.Post(() => completed(notSent));
            return;
        }
        Send(run, completed);
    }

    // Sends the runs kept from earlier sessions, best first, once the player is signed in.
    void SendPending()
    {
        foreach (var entry in pending.Runs.ToArray())
        {
            answered.Remove(entry.Key);
            if (!sending.ContainsKey(entry.Key)) Send(entry.Run, static _ => { });
        }
    }

    void Send(RunSubmission run, Action<SubmissionResult> completed)
    {
        string key = PendingRuns.KeyOf(run);
        sending[key] = [completed];
        string query = run.DailyDay is { } day
            ? "daily=" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : "counter=" + run.Counter.ToString(CultureInfo.InvariantCulture);
        Start(async ct =>
        {
            SubmissionResult result;
            try
            {
                var reply = await Send(HttpMethod.Post, "v1/scores?" + query, run.Replay, "application/octet-stream", signed: true, ct).ConfigureAwait(false);
                result = Answer(reply);
            }
            catch (Exception e)
            {
                Note($"submission failed: {e.GetType().Name}");
                result = new SubmissionResult(SubmissionState.NotSent, "unreachable");
            }
            engine.Post(() => Answered(run, key, result));
        });
    }

    void Answered(RunSubmission run, string key, SubmissionResult result)
    {
        answered[key] = result;
        // Not answered: kept to be sent at the next sign-in. Answered (queued, verified or refused): done with.
        if (result.State == SubmissionState.NotSent) pending.Keep(run);
        else pending.Remove(key);
        Note($"submission {key}: {result.State}{(result.Reason != null ? " (" + result.Reason + ")" : "")}");
        if (!sending.Remove(key, out var waiting)) return;
        foreach (var w in waiting) w(result);
    }

    // What the service's reply means for the run. Only an answer the service meant is final: a
    // service down, busy, failing or answering garbage leaves the run to be sent again.
    static SubmissionResult Answer(Reply? reply)
    {
        if (reply == null) return new SubmissionResult(SubmissionState.NotSent, "unreachable");
        int status = reply.Status;
        if (status is 200 or 201 or 202)
        {
            if (Parse(reply.Body) is not { } doc) return new SubmissionResult(SubmissionState.NotSent, "bad_reply");
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return new SubmissionResult(SubmissionState.NotSent, "bad_reply");
                long? score = root.TryGetProperty("score", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long n) ? n : null;
                return Text(root, "state") switch
                {
                    "queued" => new SubmissionResult(SubmissionState.Queued, null, score),
                    "verified" => new SubmissionResult(SubmissionState.Verified, null, score),
                    "refused" => new SubmissionResult(SubmissionState.Refused, Text(root, "reason") ?? "refused", score),
                    _ => new SubmissionResult(SubmissionState.NotSent, "bad_reply"),
                };
            }
        }
        // Not the run's fault: the signature or key (the service may have lost its players), the
        // limiter, or the service itself.
        if (status is 401 or 408 or 429 || status >= 500) return new SubmissionResult(SubmissionState.NotSent, status == 503 ? "busy" : "unreachable");
        if (status == 413) return new SubmissionResult(SubmissionState.Refused, ErrorCode(reply.Body) ?? "too_long");
        if (status is >= 400 and < 500 && ErrorCode(reply.Body) is { } code) return new SubmissionResult(SubmissionState.Refused, code);
        return new SubmissionResult(SubmissionState.NotSent, "bad_reply");
    }

    /// <summary>A short line for the results screen about a submission's answer (empty when there is nothing to say).</summary>
    public static string Describe(SubmissionResult result) => result.State switch
    {
        SubmissionState.Queued => "Sent online: being checked",
        SubmissionState.Verified => "Verified online",
        SubmissionState.NotSent => result.Reason == "offline" ? "" : "Not sent: kept for later",
        SubmissionState.Refused => result.Reason switch
        {
            "other_version" => "Not ranked online: update the game",
            "other_data" => "Not ranked online: update the game",
            "counter_used" => "Not ranked online: this run was sent already",
            "not_finished" => "Not ranked online: the run did not end",
            "not_reproduced" => "Not ranked online: the run did not reproduce",
            "too_long" or "over_budget" => "Not ranked online: the run is too long",
            _ => "Not ranked online: " + (result.Reason ?? "refused"),
        },
        _ => "",
    };
}
