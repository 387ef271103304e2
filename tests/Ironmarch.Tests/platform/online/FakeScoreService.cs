using System.Net;
using System.Text;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform.Online;

/// <summary>
/// A score service in the test's process, as an HTTP handler: answers by a function of the
/// request, records every request, and stamps its own clock on each reply as the real one does.
/// </summary>
sealed class FakeScoreService : HttpMessageHandler
{
    public sealed record Seen(HttpMethod Method, Uri Uri, Dictionary<string, string> Headers, byte[] Body)
    {
        public string Path => Uri.AbsolutePath;
        public string Query => Uri.Query.TrimStart('?');
    }

    readonly object gate = new();
    readonly List<Seen> seen = new();

    /// <summary>The answer to a request: status and body (null: no reply at all, the request hangs until cancelled).</summary>
    public Func<Seen, (HttpStatusCode Status, string Body)?> Answer { get; set; } = Registered;

    /// <summary>Awaited before a request is answered (a slow service: the test decides when it answers).</summary>
    public Func<Seen, CancellationToken, Task>? Before { get; set; }

    /// <summary>The service's clock, Unix seconds.</summary>
    public long Now { get; set; } = 1_800_000_000;

    /// <summary>Waits until every request <paramref name="service"/> started has finished (the test's thread waits; the game's frames do not).</summary>
    public static void Idle(HttpGamesServices service) => service.WhenIdle().GetAwaiter().GetResult();

    public IReadOnlyList<Seen> Requests { get { lock (gate) return seen.ToArray(); } }

    public static (HttpStatusCode, string)? Registered(Seen r) => r.Path switch
    {
        "/v1/players" => (HttpStatusCode.OK, $"{{\"playerId\":\"{r.Headers[RequestSignature.KeyHeader]}\",\"name\":\"ADA\"}}"),
        "/v1/scores" => (HttpStatusCode.Accepted, "{\"submissionId\":\"s1\",\"state\":\"queued\"}"),
        _ => (HttpStatusCode.NotFound, "{\"error\":\"not_found\"}"),
    };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in request.Headers) headers[h.Key] = string.Join(",", h.Value);
        byte[] body = request.Content == null ? [] : await request.Content.ReadAsByteArrayAsync(ct);
        var r = new Seen(request.Method, request.RequestUri!, headers, body);
        lock (gate) seen.Add(r);
        if (Before != null) await Before(r, ct);
        var answer = Answer(r);
        if (answer == null)
        {
            await Task.Delay(Timeout.Infinite, ct);
            throw new OperationCanceledException(ct);
        }
        var response = new HttpResponseMessage(answer.Value.Status) { Content = new StringContent(answer.Value.Body, Encoding.UTF8, "application/json") };
        response.Headers.Add(RequestSignature.TimeHeader, Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return response;
    }
}
