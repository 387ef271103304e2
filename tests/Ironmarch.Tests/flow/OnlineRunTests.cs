using Ironmarch.Platform;
using Ironmarch.Tests.Platform.Online;

namespace Ironmarch.Tests.Flow;

public class OnlineRunTests
{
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
        Assert.Equal((int)new RandomSource(1).NextUInt(), GM.runSeed);
        Assert.Null(GM.CurrentOnlineRun);
        Assert.Null(FinishedRunStart(out _));
        Assert.DoesNotContain(fake.Requests, r => r.Path == "/v1/scores");
    }

    [Fact]
    public void A_failed_sign_in_is_tried_again_in_the_menus_but_not_during_a_run()
    {
        var fake = new FakeScoreService { Answer = _ => (System.Net.HttpStatusCode.ServiceUnavailable, "{\"error\":\"busy\"}") };
        var (h, service) = Start(seedFixed: false, fake);
        using (h)
        {
            Assert.False(GM.isLoggedIn);
            GM.BeginRun(); // an offline run: no retry while it goes on
            h.StepSeconds(20);
            FakeScoreService.Idle(service);
            Assert.Single(fake.Requests);

            GM.GameOver();
            fake.Answer = FakeScoreService.Registered;
            for (int i = 0; i < 30 && !GM.isLoggedIn; i++)
            {
                h.StepSeconds(1);
                FakeScoreService.Idle(service);
                h.Step();
            }
            Assert.True(GM.isLoggedIn);
            Assert.Equal(2, fake.Requests.Count);
        }
    }
}
