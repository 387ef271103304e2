using System.Text.Json;
using Ironmarch.Server.Data;

namespace Ironmarch.Server.Tests;

/// <summary>The admin command run against a test service, with what it printed, and the players it registered there.</summary>
public sealed class AdminSession : IDisposable
{
    /// <summary>The admin key the tests configure.</summary>
    public const string Key = "test-admin-key-7f3a9c";

    /// <summary>The setting that configures <see cref="Key"/>.</summary>
    public static readonly (string, string) Setting = ("Server:AdminKey", Key);

    readonly ServiceHost host;
    readonly string key;
    readonly bool ownsHost;
    readonly HttpClient client;
    readonly List<TestPlayer> players = new();

    /// <summary>A session on a new host configured with <see cref="Key"/>, disposed with it.</summary>
    public AdminSession() : this(new ServiceHost(Setting), Key, ownsHost: true) { }

    /// <summary>A session that sends <paramref name="key"/> to <paramref name="host"/>.</summary>
    public AdminSession(ServiceHost host, string key) : this(host, key, ownsHost: false) { }

    AdminSession(ServiceHost host, string key, bool ownsHost)
    {
        (this.host, this.key, this.ownsHost) = (host, key, ownsHost);
        client = host.CreateClient();
    }

    /// <summary>The service.</summary>
    public ServiceHost Host => host;

    /// <summary>A new player registered as <paramref name="name"/>.</summary>
    public async Task<TestPlayer> Player(string name)
    {
        var player = new TestPlayer(host);
        players.Add(player);
        return await player.Registered(name);
    }

    /// <summary>What the last command printed.</summary>
    public string Output { get; private set; } = "";

    /// <summary>What the last command printed as errors.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Runs <paramref name="args"/> as operator "ops-ana"; gives back the exit code.</summary>
    public async Task<int> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = await AdminCommand.RunAsync(args, client, key, "ops-ana", output, error);
        (Output, Error) = (output.ToString(), error.ToString());
        return code;
    }

    /// <summary>Submits <paramref name="player"/>'s run <paramref name="counter"/> and verifies it with <paramref name="score"/>; gives back its id.</summary>
    public async Task<long> VerifiedRun(TestPlayer player, long counter, long score)
    {
        await player.Submitted(counter);
        return host.VerifyNext(score);
    }

    /// <summary>The newest audit entry.</summary>
    public AuditEntry LastAudit() => host.Store.AuditLog(1).Single();

    /// <summary>The board page's player ids, best first, and its total.</summary>
    public static async Task<(string[] Ids, int Total)> Board(TestPlayer reader, string board = "normal")
    {
        using var reply = await reader.Get("/v1/boards/" + board);
        var page = await TestPlayer.Json(reply);
        return (page.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("playerId").GetString()!).ToArray(), page.GetProperty("total").GetInt32());
    }

    /// <summary>The board rows as (player id, score).</summary>
    public static async Task<(string, long)[]> Scores(TestPlayer reader, string board = "normal")
    {
        using var reply = await reader.Get("/v1/boards/" + board);
        var page = await TestPlayer.Json(reply);
        return page.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("playerId").GetString()!, r.GetProperty("score").GetInt64())).ToArray();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var player in players) player.Dispose();
        client.Dispose();
        if (ownsHost) host.Dispose();
    }
}
