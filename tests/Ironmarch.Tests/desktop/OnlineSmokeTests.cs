using Ironmarch.Tests.Shared;
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Ironmarch.Tests.Persistence;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

/// <summary>
/// The score service and the game together on one machine: the service started as its own
/// process on a free loopback port, the game pointed at it, the pilot's short run in the real
/// window submitted, verified by the service's worker and shown in the game's online view.
/// </summary>
public class OnlineSmokeTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    static string ServiceDll() => typeof(OnlineSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "ScoreService").Value!;

    [DesktopFact]
    public async Task A_run_in_the_window_reaches_the_online_board_verified_and_the_game_shows_its_row()
    {
        int port = Loopback.FreePort();
        string url = $"http://127.0.0.1:{port}";
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ServiceDll(), "--data-dir", Path.Combine(folder.Path, "service"), "--urls", url, "--workers", "1" }) psi.ArgumentList.Add(a);
        using var service = Process.Start(psi)!;
        service.OutputDataReceived += (_, _) => { };
        service.ErrorDataReceived += (_, _) => { };
        service.BeginOutputReadLine();
        service.BeginErrorReadLine();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(3) };
            Assert.True(await Until(async () => (await Get(http, "/health")) == "ok", 60), "the service did not come up");

            string game = Path.Combine(folder.Path, "game");
            var online = new Dictionary<string, string> { ["IRONMARCH_SCORES_URL"] = url };
            // Frames to spare: under load the sign-in (and so the run's start) and the answer come later.
            var run = DesktopRun.RunIn(game, "--autoplay --pilot-yields-after 1 --frames 2400", online);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.True(run.Output.Contains("submission run:1: Queued"), run.Output);

            // The worker re-simulates the replay; the board then holds the re-simulated row.
            JsonElement row = default;
            Assert.True(await Until(async () =>
            {
                var body = await Get(http, "/v1/boards/easy?scope=alltime");
                if (body == null) return false;
                var rows = JsonDocument.Parse(body).RootElement.GetProperty("rows");
                if (rows.GetArrayLength() == 0) return false;
                row = rows[0].Clone();
                return true;
            }, 120), "no verified row on the board");
            Assert.Equal("KNIGHT", row.GetProperty("hero").GetString());
            var player = System.Text.RegularExpressions.Regex.Match(run.Output, "player id ([0-9a-f]{32})");
            Assert.True(player.Success, run.Output);
            Assert.Equal(player.Groups[1].Value, row.GetProperty("playerId").GetString());

            // The same player's game walks to the leaderboard's online view and lists the row as its own.
            var tour = DesktopRun.RunIn(game, $"--tour \"{Path.Combine(folder.Path, "tour")}\"", online);
            Assert.True(tour.ExitCode == 0, $"exit code {tour.ExitCode}\n{tour.Output}");
            Assert.True(tour.Output.Contains("online board easy AllTime: 1 rows, yours at rank 1"), tour.Output);
            Assert.True(File.Exists(Path.Combine(folder.Path, "tour", "online.png")));
        }
        finally
        {
            if (!service.HasExited) service.Kill(entireProcessTree: true);
        }
    }

    static async Task<string?> Get(HttpClient http, string path)
    {
        try { return await http.GetStringAsync(path); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return null; }
    }

    static async Task<bool> Until(Func<Task<bool>> condition, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (await condition()) return true;
            await Task.Delay(250);
        }
        return false;
    }
}
