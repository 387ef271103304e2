using System.Text.Json;
using Ironmarch.Server.Data;

namespace Ironmarch.Server.Tests;

/// <summary>The admin command run against a test service, with what it printed.</summary>
public sealed class AdminSession(ServiceHost host, string key = AdminSession.Key) : IDisposable
{
    /// <summary>The admin key the tests configure.</summary>
    public const string Key = "test-admin-key-7f3a9c";

    /// <summary>The setting that configures <see cref="Key"/>.</summary>
    public static readonly (string, string) Setting = ("Server:AdminKey", Key);

    readonly HttpClient client = host.CreateClient();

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
    public void Dispose() => client.Dispose();
}
