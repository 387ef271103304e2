/*
 * Checks how a run becomes an online one: where its seed comes from, what its replay records, when
 * it is submitted and when a failed sign-in is retried. HttpGamesServices talks to a
 * FakeScoreService, which answers in process and keeps the requests it received. Answers arrive
 * outside the frame loop, so tests call Idle to let pending requests finish and then step a frame
 * for the game to take them in. BeginRun chooses the seed, GameOver ends the run, and
 * TakeFinishedOnlineRun hands over its submission.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Platform.Online;

namespace Ironmarch.Tests.Flow;

public class OnlineRunTests
{
    /// <summary>
    /// Returns once sign-in has had three rounds to be answered and taken in, so a test can begin a
    /// run at once. The caller must dispose the harness.
    /// </summary>
    static (Harness, HttpGamesServices) Start(bool seedFixed, FakeScoreService? fake = null)
    {
        fake ??= new FakeScoreService();
        HttpGamesServices? service = null;
        var h = new Harness(e =>
        {
            // Harness engines are seeded as --seed would; an online run needs one that is not.
            e.SeedFixed = seedFixed;
            e.GamesServices = service = new HttpGamesServices(e, new Uri("http://127.0.0.1:5080/"), null, fake, () => fake!.Now);
            e.SceneDirector.Add("First", () => new GameObject("GameManager").AddComponent<GameManager>());
            e.SceneDirector.Add(SceneNames.GameOver, () => new GameObject("results"));
        });
        h.Load();
        for (int i = 0; i < 3; i++)
        {
            FakeScoreService.Idle(service!);
            h.Step();
        }
        return (h, service!);
    }

    static GameManager GM => GameManager.Instance!;

    /// <summary>
    /// Ends the current run with a score of 40 and reads the start block of its replay. Null means
    /// there was no submission, so the run was not online. It takes the submission, so call it once
    /// per run.
    /// </summary>
    static ReplayStart? FinishedRunStart(out RunSubmission? submission)
    {
        GM.score = 40;
        GM.GameOver();
        submission = GM.TakeFinishedOnlineRun();
        return submission == null ? null : ReplayFile.Read(submission.Replay).Start;
    }

    [Fact]
    public void A_signed_in_run_takes_the_seed_of_its_counter_and_keeps_the_counter_in_its_replay()
    {
        var (h, service) = Start(seedFixed: false);
        using (h)
        {
            GM.BeginRun();
            // The seed follows from the service's key and the run's counter, which starts at 1 and
            // goes to 2 for the next run below.
            Assert.Equal(RunSeeds.ForRun(service.KeyId, 1), GM.runSeed);
            var start = FinishedRunStart(out var submission);
            Assert.Equal(GM.runSeed, start!.Seed);
            Assert.Equal("1", start.String("online.counter"));
            Assert.Null(start.String("online.daily"));
            Assert.Equal((1L, (DateOnly?)null), (submission!.Counter, submission.DailyDay));
            Assert.Null(GM.TakeFinishedOnlineRun()); // taken once: the results screen submits it once

            GM.BeginRun();
            Assert.Equal(RunSeeds.ForRun(service.KeyId, 2), GM.runSeed);
        }
    }

    [Fact]
    public void A_daily_run_takes_the_days_seed_and_names_its_day()
    {
        using var h = Start(seedFixed: false).Item1;
        var day = new DateOnly(2027, 1, 2);
        // Must come before BeginRun, which takes the daily seed as given, negative values
        // included.
        GameManager.StartDailyRun(new DailyRun(day, -5));
        GM.BeginRun();
        Assert.Equal(-5, GM.runSeed);
        var start = FinishedRunStart(out var submission);
        Assert.Equal("2027-01-02", start!.String("online.daily"));
        Assert.Equal(day, submission!.DailyDay);

        GM.BeginRun(); // the next run is an ordinary online one again
        Assert.NotEqual(-5, GM.runSeed);
    }

    [Fact]
    public void A_run_of_a_given_seed_is_never_online()
    {
        var fake = new FakeScoreService();
        using var h = Start(seedFixed: true, fake).Item1;
        Assert.True(GM.isLoggedIn);
        GameManager.StartDailyRun(new DailyRun(new DateOnly(2027, 1, 2), -5));
        GM.BeginRun();
        // The fixed seed wins over both the sign-in and the requested daily: the run gets the
        // engine's first draw, not -5.
        Assert.Equal((int)new RandomSource(1).NextUInt(), GM.runSeed);
        Assert.Null(GM.CurrentOnlineRun);
        Assert.Null(FinishedRunStart(out _));
        Assert.DoesNotContain(fake.Requests, r => r.Path == "/v1/scores");
    }

    [Fact]
    public void An_online_run_with_answers_landing_mid_run_is_submitted_and_plays_back_offline_to_its_outcome()
    {
        var fake = new FakeScoreService();
        // Holds back the answers on two paths until SetResult is called; cancelling a request ends
        // its wait too.
        var slow = new TaskCompletionSource();
        // The Daily and the rename are answered only once the run is well under way.
        fake.Before = (r, ct) => r.Path is "/v1/daily" or "/v1/players/me/name" ? slow.Task.WaitAsync(ct) : Task.CompletedTask;
        HttpGamesServices? service = null;
        using var h = new Harness(e =>
        {
            GameScenes.Register(e);
            Autopilot.Attach(e);
            e.SeedFixed = false;
            e.GamesServices = service = new HttpGamesServices(e, new Uri("http://127.0.0.1:5080/"), null, fake, () => fake.Now);
        }, seed: 13);
        h.Load();
        FakeScoreService.Idle(service!); // signed in by the first frame, before the pilot starts a run
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 60 * 60));
        Assert.Equal(1, GM.CurrentOnlineRun?.Counter);
        // Stays null until the callback runs, so the later check for true needs a real answer.
        bool? renamed = null;
        DailyRun? daily = null;
        service!.Rename("NEW", ok => renamed = ok);
        service.LoadDaily(d => daily = d);
        h.Step(300);
        // The answers are put in place before slow is released; other paths still get the ordinary
        // registration answer.
        fake.Answer = r => r.Path == "/v1/daily" ? (System.Net.HttpStatusCode.OK, "{\"day\":\"2027-01-15\",\"seed\":9}")
            : r.Path == "/v1/players/me/name" ? (System.Net.HttpStatusCode.OK, "{\"playerId\":\"x\",\"name\":\"NEW\"}") : FakeScoreService.Registered(r);
        slow.SetResult();
        FakeScoreService.Idle(service);
        h.Step();
        Assert.True(GM.Recording.IsRecording); // they landed during the run
        Assert.True(renamed);
        Assert.Equal(9, daily!.Seed);

        // The limit is in frames, 20 minutes at 60 a second, and only stops a run that never ends
        // from hanging the test.
        Assert.True(h.StepUntil(() => !GM.Recording.IsRecording, 60 * 60 * 20));
        // Each frame waits for what is on its way, so the answer's frame does not hang on the machine's load.
        Assert.True(h.StepUntil(() =>
        {
            FakeScoreService.Idle(service);
            return GM.LastSubmission != null;
        }, 60 * 5));
        Assert.Equal(SubmissionState.Queued, GM.LastSubmission!.State);
        h.Step(120); // the frames after it send nothing more
        FakeScoreService.Idle(service);
        // Exactly one score request, even after the extra frames, shows that the submission was
        // not sent twice.
        var sent = Assert.Single(fake.Requests, r => r.Path == "/v1/scores");
        Assert.Equal("counter=1", sent.Query);
        var replay = ReplayFile.Read(sent.Body);
        Assert.Equal(("1", RunSeeds.ForRun(service.KeyId, 1)), (replay.Start.String("online.counter"), replay.Start.Seed));
        Assert.Equal(ReplayEnd.GameOver, replay.Outcome.End);
        // Playback must reach the recorded outcome, so the answers that landed mid-run cannot have
        // influenced the simulation.
        Assert.Equal(replay.Outcome, ReplayPlaybackTests.Play(replay));
    }

    [Fact]
    public void A_failed_sign_in_is_tried_again_in_the_menus_but_not_during_a_run()
    {
        // Every request fails with 503, so the sign-in made during Start leaves the player logged
        // out.
        var fake = new FakeScoreService { Answer = _ => (System.Net.HttpStatusCode.ServiceUnavailable, "{\"error\":\"busy\"}") };
        var (h, service) = Start(seedFixed: false, fake);
        using (h)
        {
            Assert.False(GM.isLoggedIn);
            GM.BeginRun(); // an offline run: no retry while it goes on
            h.StepSeconds(20);
            FakeScoreService.Idle(service);
            // Still only the request from Start after twenty seconds of play.
            Assert.Single(fake.Requests);

            GM.GameOver();
            fake.Answer = FakeScoreService.Registered;
            // Gives the retry up to 30 seconds and stops at the first success. Idle comes before
            // Step, so an answer is taken in before the condition is tested again.
            for (int i = 0; i < 30 && !GM.isLoggedIn; i++)
            {
                h.StepSeconds(1);
                FakeScoreService.Idle(service);
                h.Step();
            }
            Assert.True(GM.isLoggedIn);
            // The failed attempt and one successful retry.
            Assert.Equal(2, fake.Requests.Count);
        }
    }
}
