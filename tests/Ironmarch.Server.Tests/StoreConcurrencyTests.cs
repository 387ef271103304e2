using Ironmarch.Platform;
using Ironmarch.Server.Data;

namespace Ironmarch.Server.Tests;

/// <summary>
/// Several processes on one database: web fronts and workers starting together, and a client
/// sending the same submission twice at once. Stores of their own stand for the processes.
/// </summary>
public sealed class StoreConcurrencyTests
{
    static string NewDir() => Path.Combine(Path.GetTempPath(), "ironmarch-server-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Runs <paramref name="work"/> on <paramref name="count"/> threads released together.</summary>
    static T[] AtOnce<T>(int count, Func<T> work)
    {
        using var gate = new Barrier(count);
        var tasks = Enumerable.Range(0, count).Select(_ => Task.Factory.StartNew(() =>
        {
            gate.SignalAndWait();
            return work();
        }, TaskCreationOptions.LongRunning)).ToArray();
        return Task.WhenAll(tasks).GetAwaiter().GetResult();
    }

    [Fact]
    public void Stores_starting_at_once_on_a_new_database_all_migrate_it_and_share_one_daily_secret()
    {
        // A few rounds: a race between unlocked migrations does not show every time.
        for (int round = 0; round < 4; round++)
        {
            string dir = NewDir();
            var stores = Array.Empty<SqlScoreStore>();
            try
            {
                stores = AtOnce(6, () => TestDatabase.Open(dir));
                Assert.All(stores, s => Assert.Equal(s.LatestSchemaVersion, s.SchemaVersion));
                Assert.Single(stores.Select(s => Convert.ToHexString(s.DailySecret())).Distinct());
            }
            finally
            {
                foreach (var s in stores) s.Dispose();
                TestDatabase.Drop(dir);
            }
        }
    }

    [Fact]
    public void The_same_submission_sent_several_times_at_once_is_queued_once()
    {
        string dir = NewDir();
        using var store = TestDatabase.Open(dir);
        try
        {
            using var key = RequestSignature.NewKey();
            string id = RequestSignature.KeyId(key);
            store.RegisterPlayer(id, key.ExportSubjectPublicKeyInfo(), "AMIR", 1000);
            foreach (var (counter, day) in new (long?, DateOnly?)[] { (7, null), (null, new DateOnly(2026, 12, 24)) })
            {
                var results = AtOnce(8, () => store.Submit(id, counter, day, [1, 2, 3], 1000, 100));
                Assert.Single(results, r => r.Outcome == SubmitOutcome.Created);
                Assert.All(results, r => Assert.Contains(r.Outcome, new[] { SubmitOutcome.Created, SubmitOutcome.Existing }));
                Assert.Single(results.Select(r => r.Submission!.Id).Distinct());
            }
            Assert.Equal(2, store.QueuedCount());
        }
        finally
        {
            TestDatabase.Drop(dir);
        }
    }
}
