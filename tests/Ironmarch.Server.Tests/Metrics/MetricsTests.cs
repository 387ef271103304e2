/*
 * Tests the /metrics page: the HTTP and rate-limit counters, the queue depths, and the
 * verification totals the service reads from the workers' files. Scrape fetches the page and puts
 * it through ExpositionText, so each scrape also checks the format; Expect then compares chosen
 * samples. The tests act in a fixed order and scrape before and after, because limits, queue and
 * counters belong to the host and build up from one request to the next.
 */
using System.Net;
using System.Text.Json;
using Ironmarch.Server.Metrics;
using Ironmarch.Server.Verification;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ironmarch.Server.Tests.Metrics;

public class MetricsTests
{
    static async Task<Dictionary<string, double>> Scrape(TestPlayer reader)
    {
        using var reply = await reader.Get("/metrics");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("text/plain; version=0.0.4; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
        return ExpositionText.Parse(await reply.Content.ReadAsStringAsync());
    }

    // Every expected sample at once, so a failure shows them all side by side.
    static void Expect(Dictionary<string, double> samples, params (string Key, double Value)[] expected) =>
        Assert.Equal(expected, expected.Select(e => (e.Key, samples.GetValueOrDefault(e.Key, double.NaN))));

    [Fact]
    public async Task Response_and_limit_counters_move_with_the_requests_that_cause_them()
    {
        // Two writes per key, six per address and one place in the queue, so a few requests reach
        // each limit.
        using var host = new ServiceHost(("Server:WritesPerMinute", "2"), ("Server:WritesPerAddressPerMinute", "6"), ("Server:QueueCap", "1"));
        using var reader = new TestPlayer(host);
        using var first = new TestPlayer(host);
        using var second = new TestPlayer(host);

        var before = await Scrape(reader);
        // The first scrape does not count itself: a response is added only after its page has been
        // written.
        Assert.All(before.Where(s => s.Key.StartsWith("ironmarch_http_", StringComparison.Ordinal) || s.Key.StartsWith("ironmarch_rate_", StringComparison.Ordinal)),
            s => Assert.Equal(0, s.Value));

        await first.Registered();
        using (var r = await first.Submit(1)) Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
        // The third write with this key in the minute, so the key limit refuses it.
        using (var r = await first.Submit(2)) Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        // The body names the first player's key, the signature is the second's.
        using (var r = await second.Send(second.Signed(HttpMethod.Post, "/v1/players", first.RegistrationBody("MIMIC"))))
            Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        await second.Registered("SECOND");
        // The first player's run still fills the single place in the queue, as no worker claims
        // it.
        using (var r = await second.Submit(1)) Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
        // The seventh write from this address, counting the ones refused before it. The key is
        // past its own limit too, but the refusal is booked under the address alone.
        using (var r = await second.Register("SECOND")) Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        using (var r = await reader.Get("/v1/scores/999")) Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);

        var after = await Scrape(reader);
        // The first scrape is among the 2xx.
        Expect(after,
            ("ironmarch_http_responses_total{code=2xx}", 4),
            ("ironmarch_http_responses_total{code=401}", 1),
            ("ironmarch_http_responses_total{code=429}", 2),
            ("ironmarch_http_responses_total{code=4xx}", 1),
            ("ironmarch_http_responses_total{code=5xx}", 1),
            ("ironmarch_rate_limited_total{limit=key}", 1),
            ("ironmarch_rate_limited_total{limit=address}", 1),
            ("ironmarch_queue_full_total", 1),
            ("ironmarch_queue_depth{state=queued}", 1),
            ("ironmarch_queue_depth{state=working}", 0));
    }

    [Fact]
    public async Task Verification_counts_come_from_the_workers_files_and_a_stopped_worker_is_no_longer_working()
    {
        using var host = new ServiceHost();
        using var reader = new TestPlayer(host);
        using var player = await new TestPlayer(host).Registered();
        await player.Submitted(1);
        await player.Submitted(2);
        // Workers leave their counts as files in this folder under the data directory, and the
        // service adds them up when scraped.
        string folder = VerifyCounters.Folder(host.DataDir);
        var counters = new VerifyCounters();
        // One semaphore says that a verification has begun, the other holds it there, so the test
        // can scrape while a job is surely in work.
        using var inside = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        VerificationWorker.Verification verify = (VerificationJob job, VerifierOptions o, CancellationToken token, out string? detail) =>
        {
            detail = null;
            inside.Release();
            release.Wait(token);
            return job.SubmissionId == 1 ? Verdicts.Verified(500) : Verdicts.Refused(Reasons.NotReproduced);
        };
        using var stop = new CancellationTokenSource();
        // With a parallelism of 1 the second job stays queued while the first is held.
        var worker = VerificationWorker.Run(host.Jobs, new VerifierOptions { Parallelism = 1, IdleDelay = TimeSpan.FromMilliseconds(5) },
            stop.Token, NullLogger.Instance, verify, counters);

        Assert.True(await inside.WaitAsync(TimeSpan.FromMinutes(1)));
        // The service sees only what has been saved, so the file must be written before the
        // scrape.
        counters.Save(Path.Combine(folder, "worker-a.json"), host.Clock.Seconds);
        var during = await Scrape(reader);
        Expect(during,
            ("ironmarch_queue_depth{state=working}", 1),
            ("ironmarch_queue_depth{state=queued}", 1),
            ("ironmarch_workers_reporting", 1),
            ("ironmarch_verified_total", 0));

        // Lets the first job end, waits until the second has begun, then lets that one end as
        // well.
        release.Release();
        Assert.True(await inside.WaitAsync(TimeSpan.FromMinutes(1)));
        release.Release();
        // Waits for the queue to empty before the worker is stopped; 6,000 delays of 10 ms bound
        // the wait at about a minute.
        for (int i = 0; i < 6000 && host.Store.QueuedCount() > 0; i++) await Task.Delay(10);
        stop.Cancel();
        await worker.WaitAsync(TimeSpan.FromMinutes(1));
        // Saved once the worker has ended, when its counts are final, and over the same file, so
        // the earlier figures are replaced and not added.
        counters.Save(Path.Combine(folder, "worker-a.json"), host.Clock.Seconds);
        // A worker that stopped an hour ago mid-verification, with a reason this build does not know; and a stray file.
        var old = new VerifySnapshot(host.Clock.Seconds - 3600, 1, 0, new() { [Reasons.BadSeed] = 2, ["odd \"one\"\nsplit"] = 1 },
            new long[VerifyCounters.MillisecondBounds.Length + 1], 0, new long[VerifyCounters.FrameBounds.Length + 1], 0, 0);
        // Its refusals still count in the totals, but its age keeps it out of the workers
        // reporting and its one job out of the working depth.
        File.WriteAllBytes(Path.Combine(folder, "worker-b.json"), JsonSerializer.SerializeToUtf8Bytes(old));
        // JSON cut off in the middle must not spoil the scrape or the counts from the other files.
        File.WriteAllText(Path.Combine(folder, "worker-c.json"), "{\"WrittenAt\":");

        var after = await Scrape(reader);
        // The refusal not_reproduced comes from worker-a, bad_seed and the odd reason from
        // worker-b. over_budget must be present as 0 though nobody counted it, as a missing sample
        // would read as NaN.
        Expect(after,
            ("ironmarch_queue_depth{state=queued}", 0),
            ("ironmarch_queue_depth{state=working}", 0),
            ("ironmarch_workers_reporting", 1),
            ("ironmarch_verified_total", 1),
            ("ironmarch_refusals_total{reason=not_reproduced}", 1),
            ("ironmarch_refusals_total{reason=bad_seed}", 2),
            ("ironmarch_refusals_total{reason=odd \"one\"\nsplit}", 1),
            ("ironmarch_refusals_total{reason=over_budget}", 0),
            ("ironmarch_verify_milliseconds_count", 2),
            // Only the verified run was re-simulated to an end: 3,600 frames, on the bound of its bucket.
            ("ironmarch_verify_frames_count", 1),
            ("ironmarch_verify_frames_bucket{le=600}", 0),
            ("ironmarch_verify_frames_bucket{le=3600}", 1),
            ("ironmarch_verify_frames_sum", 3600));
    }

    [Theory]
    [InlineData(200, "2xx")]
    [InlineData(202, "2xx")]
    [InlineData(304, "3xx")]
    [InlineData(400, "4xx")]
    [InlineData(401, "401")]
    [InlineData(403, "4xx")]
    [InlineData(413, "4xx")]
    [InlineData(429, "429")]
    [InlineData(500, "5xx")]
    [InlineData(503, "5xx")]
    public void A_response_counts_in_its_class_alone(int status, string expected)
    {
        var http = new HttpCounters();
        http.Response(status);
        var samples = ExpositionText.Parse(MetricsEndpoint.Render(0, [], http, 0));
        // Looks at each class, so a response counted twice, say a 429 also under 4xx, fails. A
        // class missing from the page throws on the lookup.
        foreach (string c in HttpCounters.Classes)
            Assert.Equal(c == expected ? 1 : 0, samples[$"ironmarch_http_responses_total{{code={c}}}"]);
    }
}
