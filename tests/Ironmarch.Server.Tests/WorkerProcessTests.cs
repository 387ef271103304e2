/*
 * Fills a database through a store of its own, launches the built server with dotnet as a separate
 * process on the same data, and polls that store until the submission is no longer queued. The
 * player and submission are written before the launch, so the work is already waiting when the
 * worker starts. Cleanup ends the processes first and drops the database after.
 */
using Ironmarch.Tests.Shared;
using System.Diagnostics;
using System.Net;
using Ironmarch.Platform;
using Ironmarch.Server.Data;

namespace Ironmarch.Server.Tests;

/// <summary>The real executable: the web front starts its worker process, which drains the queue from the same database.</summary>
public sealed class WorkerProcessTests
{
    [Fact]
    public async Task The_web_front_s_worker_process_takes_a_queued_submission_to_a_verdict()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ironmarch-server-tests", Guid.NewGuid().ToString("N"));
        using var store = TestDatabase.Open(dir);
        using var key = RequestSignature.NewKey();
        string id = RequestSignature.KeyId(key);
        store.RegisterPlayer(id, key.ExportSubjectPublicKeyInfo(), "AMIR", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // These bytes are no replay, so the verdict to expect is a refusal and no recorded run is
        // needed.
        long submission = store.Submit(id, 1, null, "not a replay"u8.ToArray(), DateTimeOffset.UtcNow.ToUnixTimeSeconds(), 10).Submission!.Id;

        int port = Loopback.FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { typeof(Program).Assembly.Location, "--data-dir", dir, "--workers", "1", "--urls", $"http://127.0.0.1:{port}" })
            start.ArgumentList.Add(arg);
        // On SQLite this is null and the data folder alone leads to the database; on PostgreSQL
        // the child needs the connection string with the folder's schema.
        if (TestDatabase.For(dir) is { } db) start.Environment["IRONMARCH_SERVER_Server__Db"] = db;
        using var server = Process.Start(start)!;
        // Both streams are redirected, so they must be drained: a full pipe would block the
        // server.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            // Waits are only a guard against a hang; nothing here measures speed.
            var guard = Stopwatch.StartNew();
            SubmissionRecord? seen = null;
            // If time runs out, the state is still "queued" and the assertion on "refused" fails.
            while (guard.Elapsed < TimeSpan.FromSeconds(90) && !server.HasExited)
            {
                seen = store.FindSubmission(submission);
                if (seen!.State != "queued") break;
                await Task.Delay(200);
            }
            Assert.False(server.HasExited, "the service stopped");
            Assert.Equal("refused", seen!.State);

            using var http = new HttpClient();
            using var health = await http.GetAsync($"http://127.0.0.1:{port}/health");
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        }
        finally
        {
            // The worker is a child of the server, so the whole tree has to end before its
            // database is dropped.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            TestDatabase.Drop(dir);
        }
    }
}
