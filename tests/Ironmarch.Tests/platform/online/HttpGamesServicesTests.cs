using System.Net;
using System.Text;
using System.Text.Json;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform.Online;

public class HttpGamesServicesTests
{
    static readonly Uri Address = new("http://127.0.0.1:5080/");

    static HttpGamesServices Install(Harness h, FakeScoreService fake, Func<long>? clock = null, string? name = "Ada")
    {
        var service = new HttpGamesServices(h.Engine, Address, () => name, fake, clock ?? (() => fake.Now));
        h.Engine.GamesServices = service;
        return service;
    }

    // Lets every request finish and its completion (and what it starts) land on the frame loop.
    static void Settle(Harness h, HttpGamesServices service)
    {
        for (int i = 0; i < 4; i++)
        {
            FakeScoreService.Idle(service);
            h.Step();
        }
    }

    static byte[] ReplayScoring(long score) =>
        ReplayFile.Write(new ReplayStart { GameVersion = "1.0.0", Seed = 1 }, new ReplayRecorder(), new ReplayOutcome(0, score, 0, 0, 0, ReplayEnd.GameOver));

    // A harness whose player signed in to a fake service that answers as the real one does.
    static (Harness, FakeScoreService, HttpGamesServices) SignedIn()
    {
        var h = new Harness();
        var fake = new FakeScoreService();
        var service = Install(h, fake);
        Assert.True(SignIn(h, service));
        return (h, fake, service);
    }

    static bool SignIn(Harness h, HttpGamesServices service)
    {
        bool? ok = null;
        service.Authenticate(r => ok = r);
        Settle(h, service);
        return ok == true;
    }

    [Fact]
    public void Every_changing_request_is_signed_over_what_is_sent_with_the_registered_key()
    {
        var (h, fake, service) = SignedIn();
        using var signedIn = h;
        SubmissionResult? result = null;
        service.SubmitRun(new RunSubmission(ReplayScoring(70), 3), r => result = r);
        Settle(h, service);

        Assert.Equal(SubmissionState.Queued, result!.State);
        var register = fake.Requests[0];
        using var doc = JsonDocument.Parse(register.Body);
        byte[] publicKey = Convert.FromBase64String(doc.RootElement.GetProperty("publicKey").GetString()!);
        Assert.Equal("Ada", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal(RequestSignature.KeyId(publicKey), service.KeyId);
        foreach (var r in fake.Requests)
        {
            Assert.Equal(service.KeyId, r.Headers[RequestSignature.KeyHeader]);
            string canonical = RequestSignature.Canonical(r.Method.Method, r.Path, r.Query, long.Parse(r.Headers[RequestSignature.TimeHeader]),
                r.Headers[RequestSignature.NonceHeader], r.Body);
            Assert.True(RequestSignature.Verify(publicKey, canonical, r.Headers[RequestSignature.SignatureHeader]));
            // The same signature over another query (another counter) must not verify.
            string forged = RequestSignature.Canonical(r.Method.Method, r.Path, r.Query + "1", long.Parse(r.Headers[RequestSignature.TimeHeader]),
                r.Headers[RequestSignature.NonceHeader], r.Body);
            Assert.False(RequestSignature.Verify(publicKey, forged, r.Headers[RequestSignature.SignatureHeader]));
        }
        Assert.Equal(("/v1/scores", "counter=3"), (fake.Requests[1].Path, fake.Requests[1].Query));
        Assert.NotEqual(fake.Requests[0].Headers[RequestSignature.NonceHeader], fake.Requests[1].Headers[RequestSignature.NonceHeader]);
    }

    [Fact]
    public void A_stale_clock_is_corrected_from_the_service_and_the_refused_request_sent_once_more()
    {
        using var h = new Harness();
        var fake = new FakeScoreService();
        // The service refuses a time more than five minutes from its own, as the real one does.
        fake.Answer = r => Math.Abs(long.Parse(r.Headers[RequestSignature.TimeHeader]) - fake.Now) > RequestSignature.MaxClockSkewSeconds
            ? (HttpStatusCode.Unauthorized, "{\"error\":\"unauthorized\"}") : FakeScoreService.Registered(r);
        long local = fake.Now - 3600; // the player's clock is an hour behind
        var service = Install(h, fake, () => local);

        Assert.True(SignIn(h, service));
        Assert.Equal(2, fake.Requests.Count);
        Assert.Equal(fake.Now, long.Parse(fake.Requests[1].Headers[RequestSignature.TimeHeader]));
        Assert.Equal(fake.Now, service.ServiceNow);

        // A refusal that is not about the clock is not sent again.
        fake.Answer = _ => (HttpStatusCode.Unauthorized, "{\"error\":\"unauthorized\"}");
        Assert.False(SignIn(h, service));
        Assert.Equal(3, fake.Requests.Count);
    }

    [Fact]
    public void A_service_that_never_answers_blocks_no_frame_and_fails_when_stopped()
    {
        using var h = new Harness();
        var fake = new FakeScoreService { Answer = _ => null };
        var service = Install(h, fake);
        bool? ok = null;
        DailyRun? daily = null;
        bool dailyDone = false;
        service.Authenticate(r => ok = r);
        service.LoadDaily(d => { daily = d; dailyDone = true; });
        long before = h.Engine.TimeState.FrameCount;
        h.Step(120);
        Assert.Equal(before + 120, h.Engine.TimeState.FrameCount);
        Assert.Null(ok);
        Assert.False(dailyDone);

        service.Dispose(); // the game closing: what hangs gives up
        Settle(h, service);
        Assert.False(ok);
        Assert.True(dailyDone);
        Assert.Null(daily);
        Assert.Equal(0, h.Engine.ErrorCount);
        Assert.Equal(HttpGamesServices.Timeout, TimeSpan.FromSeconds(3));
    }

    public static TheoryData<string> Faults => new() { "down", "500", "html", "wrong shape", "empty" };

    static Func<FakeScoreService.Seen, (HttpStatusCode, string)?> Fault(string fault) => fault switch
    {
        "down" => _ => throw new HttpRequestException("connection refused"),
        "500" => _ => (HttpStatusCode.InternalServerError, "{\"error\":\"internal\"}"),
        "html" => _ => (HttpStatusCode.OK, "<html>proxy says hello</html>"),
        "wrong shape" => _ => (HttpStatusCode.OK, "{\"rows\":5,\"playerId\":7,\"state\":[],\"day\":1}"),
        _ => _ => (HttpStatusCode.OK, ""),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_service_down_or_answering_garbage_reads_as_offline_and_throws_nothing(string fault)
    {
        var (h, fake, service) = SignedIn();
        using var signedIn = h;
        fake.Answer = Fault(fault);

        bool? loaded = null;
        var board = service.CreateLeaderboard();
        board.id = "normal";
        board.LoadScores(r => loaded = r);
        UserProfile[]? users = null;
        service.LoadUsers(["a"], u => users = u);
        DailyRun? daily = new(default, 1);
        service.LoadDaily(d => daily = d);
        byte[]? replay = [1];
        service.LoadReplay("r1", b => replay = b);
        SubmissionResult? submitted = null;
        service.SubmitRun(new RunSubmission(ReplayScoring(10), 1), r => submitted = r);
        bool? renamed = null;
        service.Rename("BOB", r => renamed = r);
        Settle(h, service);

        Assert.False(loaded);
        Assert.Empty(board.scores);
        Assert.Empty(users!);
        Assert.Null(daily);
        // Bytes a 200 carries go to the caller, whose playback refuses what does not read as a replay.
        Assert.Equal(fault is "down" or "500", replay == null);
        Assert.Equal(SubmissionState.NotSent, submitted!.State);
        Assert.Single(service.Pending.Runs); // kept for the next sign-in
        Assert.False(renamed);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Theory]
    // status, body → state, reason, kept to send again
    [InlineData(HttpStatusCode.Accepted, "{\"submissionId\":\"s\",\"state\":\"queued\"}", SubmissionState.Queued, null, false)]
    [InlineData(HttpStatusCode.OK, "{\"submissionId\":\"s\",\"state\":\"verified\",\"score\":70}", SubmissionState.Verified, null, false)]
    [InlineData(HttpStatusCode.OK, "{\"submissionId\":\"s\",\"state\":\"refused\",\"reason\":\"other_version\"}", SubmissionState.Refused, "other_version", false)]
    [InlineData(HttpStatusCode.BadRequest, "{\"error\":\"unreadable\"}", SubmissionState.Refused, "unreadable", false)]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, "", SubmissionState.Refused, "too_long", false)]
    [InlineData(HttpStatusCode.ServiceUnavailable, "{\"error\":\"busy\"}", SubmissionState.NotSent, "busy", true)]
    [InlineData(HttpStatusCode.TooManyRequests, "{\"error\":\"rate_limited\"}", SubmissionState.NotSent, "unreachable", true)]
    [InlineData(HttpStatusCode.BadGateway, "bad gateway", SubmissionState.NotSent, "unreachable", true)]
    public void A_submission_is_kept_only_while_the_service_has_not_answered_it(HttpStatusCode status, string body, SubmissionState state, string? reason, bool kept)
    {
        var (h, fake, service) = SignedIn();
        using var signedIn = h;
        fake.Answer = r => r.Path == "/v1/scores" ? (status, body) : FakeScoreService.Registered(r);
        SubmissionResult? result = null;
        service.SubmitRun(new RunSubmission(ReplayScoring(70), 1), r => result = r);
        Settle(h, service);

        Assert.Equal(state, result!.State);
        Assert.Equal(reason, result.Reason);
        Assert.Equal(kept, service.Pending.Runs.Count == 1);
        // Refused runs are answered: the next sign-in sends only what was kept.
        int posts = fake.Requests.Count(r => r.Path == "/v1/scores");
        Assert.True(SignIn(h, service));
        Assert.Equal(posts + (kept ? 1 : 0), fake.Requests.Count(r => r.Path == "/v1/scores"));
    }

    [Fact]
    public void The_same_run_reported_again_is_one_submission()
    {
        var (h, fake, service) = SignedIn();
        using var signedIn = h;
        var answers = new List<SubmissionState>();
        var run = new RunSubmission(ReplayScoring(70), 4);
        service.SubmitRun(run, r => answers.Add(r.State));
        service.SubmitRun(run, r => answers.Add(r.State)); // while the first is on its way
        Settle(h, service);
        service.SubmitRun(run, r => answers.Add(r.State)); // after it was answered
        Settle(h, service);

        Assert.Single(fake.Requests, r => r.Path == "/v1/scores");
        Assert.Equal([SubmissionState.Queued, SubmissionState.Queued, SubmissionState.Queued], answers);
    }

    [Fact]
    public void Runs_not_sent_survive_a_restart_and_the_best_few_go_at_the_next_sign_in()
    {
        var files = new MemoryDataFiles();
        var fake = new FakeScoreService { Answer = _ => throw new HttpRequestException("down") };
        long[] scores = [30, 90, 10, 50, 70, 20, 80];
        string keyId;
        using (var h = new Harness(files: files))
        {
            var service = Install(h, fake);
            keyId = service.KeyId;
            Assert.False(SignIn(h, service));
            for (int i = 0; i < scores.Length; i++) service.SubmitRun(new RunSubmission(ReplayScoring(scores[i]), i + 1), _ => { });
            Settle(h, service);
        }
        fake.Answer = FakeScoreService.Registered;
        using (var h = new Harness(files: files))
        {
            var service = Install(h, fake);
            Assert.Equal(keyId, service.KeyId); // the same player after the restart
            Assert.Equal(PendingRuns.Kept, service.Pending.Runs.Count);
            Assert.True(SignIn(h, service));

            var sent = fake.Requests.Where(r => r.Path == "/v1/scores").Select(r => r.Query).Order().ToArray();
            // Counters of the five best: 90 (2), 80 (7), 70 (5), 50 (4), 30 (1).
            Assert.Equal(new[] { "counter=1", "counter=2", "counter=4", "counter=5", "counter=7" }, sent);
            Assert.Empty(service.Pending.Runs);
        }
        using (var h = new Harness(files: files))
            Assert.Empty(Install(h, fake).Pending.Runs); // answered runs are not sent again
    }

    [Theory]
    // scope, friends → the request's path and query
    [InlineData(TimeScope.Today, UserScope.Global, "/v1/boards/hard", "scope=today&from=0&count=25")]
    [InlineData(TimeScope.Week, UserScope.Global, "/v1/boards/hard", "scope=week&from=0&count=25")]
    [InlineData(TimeScope.AllTime, UserScope.FriendsOnly, "/v1/boards/hard/around/ME", "scope=alltime&count=11")]
    public void Boards_read_the_service_rows_and_the_players_own_rank(TimeScope time, UserScope users, string path, string query)
    {
        var (h, fake, service) = SignedIn();
        using var signedIn = h;
        string me = service.KeyId;
        string Row(int rank, string id, long score, string? replay) =>
            $"{{\"rank\":{rank},\"playerId\":\"{id}\",\"name\":\"N{rank}\",\"score\":{score},\"hero\":\"Mage\",\"difficulty\":3,\"weapon\":\"Staff\",\"replayId\":{(replay == null ? "null" : "\"" + replay + "\"")},\"submittedAt\":1}}";
        fake.Answer = r => r.Path.Contains("/around/")
            ? (HttpStatusCode.OK, $"{{\"rows\":[{Row(40, "x", 60, "r40")},{Row(41, me, 50, "r41")}],\"rank\":41}}")
            : r.Path.StartsWith("/v1/boards/") ? (HttpStatusCode.OK, $"{{\"rows\":[{Row(1, "a", 900, "r1")},{Row(2, "b", 800, null)}],\"total\":2}}")
            : FakeScoreService.Registered(r);
        var board = service.CreateLeaderboard();
        (board.id, board.timeScope, board.userScope) = ("hard", time, users);
        bool? ok = null;
        board.LoadScores(r => ok = r);
        Settle(h, service);

        Assert.True(ok);
        var asked = fake.Requests.First(r => r.Path.StartsWith("/v1/boards/"));
        Assert.Equal((path.Replace("ME", me), query), (asked.Path, asked.Query));
        var first = board.scores[0];
        Assert.Equal(("Mage", 3, "Staff"), (first.hero, first.difficulty, first.weapon));
        Assert.Equal(users == UserScope.Global ? [900L, 800] : [60L, 50], board.scores.Select(s => s.value));
        Assert.Equal(users == UserScope.Global ? null : "r40", users == UserScope.Global ? board.scores[1].replayId : first.replayId);
        Assert.Equal((41, 50L, "N41"), (board.localUserScore!.rank, board.localUserScore.value, board.localUserScore.userName));

        board.id = "leaderboard_online_scores"; // no board of the service
        board.LoadScores(r => ok = r);
        Settle(h, service);
        Assert.False(ok);
    }

    [Fact]
    public void Profiles_come_one_per_id_in_order_and_unknown_ones_nameless()
    {
        using var h = new Harness();
        var fake = new FakeScoreService
        {
            Answer = r => r.Path == "/v1/profiles" ? (HttpStatusCode.OK, "[{\"id\":\"b\",\"name\":\"BO\"},{\"id\":\"a\",\"name\":\"AL\"}]") : FakeScoreService.Registered(r),
        };
        var service = Install(h, fake);
        UserProfile[]? found = null;
        service.LoadUsers(["a", "zz", "b"], u => found = u);
        Settle(h, service);
        Assert.Equal(new[] { "AL", "", "BO" }, found!.Select(p => p.userName));
        Assert.Equal("ids=a,zz,b", fake.Requests.Single().Query);
    }

    [Fact]
    public void The_key_file_is_the_owners_alone_and_keeps_the_player()
    {
        using var h = new Harness(); // a data folder on disk
        var fake = new FakeScoreService();
        string id = Install(h, fake).KeyId;
        string path = Path.Combine(h.DataPath, PlayerKey.FileName);
        Assert.True(File.Exists(path));
        Assert.StartsWith("-----BEGIN PRIVATE KEY-----", File.ReadAllText(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(id, Install(h, fake).KeyId);
        Assert.False(h.Log.Contains(File.ReadAllText(path).Split('\n')[1]));
    }

    [Theory]
    // typed → registered
    [InlineData(null, HttpGamesServices.FallbackName)]
    [InlineData("  ", HttpGamesServices.FallbackName)]
    [InlineData(" Ada\n", "Ada")]
    [InlineData("A\u0007B", "AB")]
    [InlineData("ABCDEFGHIJKLMNOPQRS", "ABCDEFGHIJKLMNOP")]
    public void The_registered_name_is_the_typed_one_made_acceptable(string? typed, string registered) =>
        Assert.Equal(registered, HttpGamesServices.RegistrationName(typed));

    [Fact]
    public void Next_runs_count_up_from_the_kept_counter_and_seed_from_the_key()
    {
        var files = new MemoryDataFiles();
        var fake = new FakeScoreService();
        using (var h = new Harness(files: files))
        {
            var service = Install(h, fake);
            Assert.Null(service.NextRun(daily: false)); // not signed in: no online run
            Assert.True(SignIn(h, service));
            Assert.Equal(new OnlineRun(RunSeeds.ForRun(service.KeyId, 1), 1), service.NextRun(daily: false));
            Assert.Equal(2, service.NextRun(daily: false)!.Counter);
            Assert.Null(service.NextRun(daily: true)); // no Daily loaded yet
        }
        using (var h = new Harness(files: files))
        {
            var service = Install(h, fake);
            Assert.True(SignIn(h, service));
            Assert.Equal(3, service.NextRun(daily: false)!.Counter);
            var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(fake.Now).UtcDateTime);
            fake.Answer = r => r.Path == "/v1/daily" ? (HttpStatusCode.OK, $"{{\"day\":\"{day:yyyy-MM-dd}\",\"seed\":-77}}") : FakeScoreService.Registered(r);
            DailyRun? daily = null;
            service.LoadDaily(d => daily = d);
            Settle(h, service);
            Assert.Equal(new DailyRun(day, -77), daily);
            Assert.Equal(new OnlineRun(-77, 0, day), service.NextRun(daily: true));
        }
    }
}
