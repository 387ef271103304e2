/*
 * Turns one command line into one HTTP request and its reply into text and an exit code. Run
 * splits off the options, finds the key and blocks on RunAsync, which matches the remaining words
 * to a request, sends it and prints the reply's body. A backup's reply goes to SaveBackup instead,
 * which streams it to disk. RunAsync gets its client and writers from the caller, so it touches
 * neither the console nor the environment itself.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ironmarch.Server;

/// <summary>
/// The "admin" command: an operator's action, sent to a running service's admin endpoints with the
/// admin key. Over HTTP rather than on the database file, so it works the same on every database
/// and instance, and the service that holds the data is the one that checks and audits it.
/// </summary>
public static class AdminCommand
{
    const string Usage = """
        usage: Ironmarch.Server admin [--url URL] [--as NAME] [--key-file FILE] COMMAND
          remove-score SUBMISSION    take a run off the boards
          block-key PLAYER           refuse a key and hide its rows
          unblock-key PLAYER
          rename PLAYER NAME         replace an abusive name
          delete-player PLAYER       delete a player and all their rows
          backup FILE                copy the database (SQLite) into FILE
          audit [COUNT]              the latest operator's actions
        The key is IRONMARCH_ADMIN_KEY, or the first line of --key-file.
        """;

    /// <summary>Runs the command line after "admin"; 0 done, 1 refused or failed, 2 a usage error.</summary>
    public static int Run(string[] args)
    {
        var (options, rest) = Split(args);
        string url = options.GetValueOrDefault("url") ?? ServerSetup.DefaultUrl;
        // A given key file wins outright: when its first line is blank the environment variable is
        // not tried, and the check below ends the run.
        string? key = options.TryGetValue("key-file", out var keyFile)
            ? File.ReadLines(keyFile).FirstOrDefault()?.Trim()
            : Environment.GetEnvironmentVariable("IRONMARCH_ADMIN_KEY");
        if (string.IsNullOrEmpty(key))
        {
            Console.Error.WriteLine("No admin key: set IRONMARCH_ADMIN_KEY or give --key-file.");
            return 2;
        }
        using var client = new HttpClient { BaseAddress = new Uri(url) };
        return RunAsync(rest, client, key, options.GetValueOrDefault("as") ?? Environment.UserName, Console.Out, Console.Error).GetAwaiter().GetResult();
    }

    /// <summary>Runs a command (<paramref name="args"/> after the options) against the service <paramref name="client"/> reaches.</summary>
    public static async Task<int> RunAsync(string[] args, HttpClient client, string key, string actor, TextWriter output, TextWriter error)
    {
        // Each pattern fixes the number of words, so a missing or extra one ends in null and the
        // usage text, with nothing sent. Escaping keeps an argument within one path segment: "a/b"
        // goes out as "a%2Fb".
        HttpRequestMessage? request = args switch
        {
            ["remove-score", var id] => new(HttpMethod.Delete, "admin/scores/" + Uri.EscapeDataString(id)),
            ["block-key", var player] => new(HttpMethod.Post, $"admin/players/{Uri.EscapeDataString(player)}/block"),
            ["unblock-key", var player] => new(HttpMethod.Delete, $"admin/players/{Uri.EscapeDataString(player)}/block"),
            ["rename", var player, var name] => new(HttpMethod.Put, $"admin/players/{Uri.EscapeDataString(player)}/name") { Content = JsonContent.Create(new { name }) },
            ["delete-player", var player] => new(HttpMethod.Delete, "admin/players/" + Uri.EscapeDataString(player)),
            ["backup", _] => new(HttpMethod.Get, "admin/backup"),
            ["audit"] => new(HttpMethod.Get, "admin/audit"),
            ["audit", var count] when int.TryParse(count, out _) => new(HttpMethod.Get, "admin/audit?count=" + count),
            _ => null,
        };
        if (request is null)
        {
            error.WriteLine(Usage);
            return 2;
        }
        using (request)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
            request.Headers.Add(AdminApi.ActorHeader, actor);
            try
            {
                // Returns once the headers are in, so a large backup is not buffered in memory
                // first.
                using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
                if (!reply.IsSuccessStatusCode)
                {
                    error.WriteLine($"Refused: {(int)reply.StatusCode} {await reply.Content.ReadAsStringAsync()}");
                    return 1;
                }
                // The await matters: handing back the bare task would dispose the reply while its
                // body is still being copied.
                if (args[0] == "backup") return await SaveBackup(reply, args[1], output);
                output.WriteLine(await reply.Content.ReadAsStringAsync());
                return 0;
            }
            catch (HttpRequestException e)
            {
                error.WriteLine($"The service at {client.BaseAddress} did not answer: {e.Message}");
                return 1;
            }
        }
    }

    static async Task<int> SaveBackup(HttpResponseMessage reply, string file, TextWriter output)
    {
        // It holds the Daily secret: readable by its owner only, and whole or not there at all.
        string part = file + ".part";
        // Create truncates a partial file left by an interrupted run.
        var mode = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Setting this property on Windows throws, hence the check.
        if (!OperatingSystem.IsWindows()) mode.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The block closes the file before the move, so every byte is written out by then.
        await using (var target = new FileStream(part, mode))
            await (await reply.Content.ReadAsStreamAsync()).CopyToAsync(target);
        // Until this step an earlier backup under the same name is untouched.
        File.Move(part, file, overwrite: true);
        output.WriteLine($"Backed up into {file} ({new FileInfo(file).Length} bytes)");
        return 0;
    }

    /// <summary>
    /// Takes leading name and value pairs and stops at the first other word: "--url U audit 5"
    /// gives url = U and the command "audit 5". A repeated option keeps its last value.
    /// </summary>
    static (Dictionary<string, string> Options, string[] Command) Split(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = 0;
        // An option without a value after it stays in the command, where no pattern matches it.
        while (i + 1 < args.Length && args[i] is "--url" or "--as" or "--key-file")
        {
            options[args[i][2..]] = args[i + 1];
            i += 2;
        }
        return (options, args[i..]);
    }
}
