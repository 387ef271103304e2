using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// The games service of the score service (docs/score-service.md) over HTTP. Requests run off the
/// frame loop and every completion is posted to it (<see cref="Engine.Post"/>), so no frame waits
/// on the network; each request gives up after <see cref="Timeout"/>. Completions touch only this
/// service's own state and their callers' screens, never what a run's simulation reads. A service
/// that cannot be reached answers as the offline one does.
/// </summary>
public sealed partial class HttpGamesServices : IGamesServices, IDisposable
{
    /// <summary>The environment variable that names the service's address (it wins over the options file).</summary>
    public const string AddressVariable = "IRONMARCH_SCORES_URL";

    /// <summary>The player's last used run counter, in the data folder.</summary>
    public const string CounterFile = "online-runs.txt";

    /// <summary>How long a request may take before it counts as not answered.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The name registered when the player never typed one the service takes.</summary>
    public const string FallbackName = "IRONMARCH";

    /// <summary>The largest reply read (a replay's file).</summary>
    const int MaxReplyBytes = 16 << 20;

    static readonly Func<string, Exception, string> CounterWriteFailed = static (path, e) =>
        $"online run counter not written to {path}: {e.Message}";

    readonly Engine engine;
    readonly HttpClient http;
    readonly Uri address;
    readonly ECDsa key;
    readonly object keyGate = new();
    readonly byte[] publicKey;
    readonly string keyId;
    readonly Func<string?> typedName;
    readonly Func<long> localClock;
    readonly CancellationTokenSource closing = new();
    readonly PendingRuns pending;
    readonly object tasksGate = new();
    readonly List<Task> tasks = new();
    // Submissions answered or on their way in this session, by counter (or Daily day): the results
    // screen reports each time it shows, and the service must see one submission.
    readonly Dictionary<string, SubmissionResult> answered = new();
    readonly Dictionary<string, List<Action<SubmissionResult>>> sending = new();
    long clockOffset; // service time minus the local clock, seconds; read and written from any thread
    long lastCounter;
    bool signedIn;
    string? userName;
    DailyRun? daily;

    /// <summary>
    /// A service at <paramref name="address"/> for <paramref name="engine"/>: the player's key and
    /// run counter from its data folder (made at the first start). <paramref name="typedName"/>
    /// gives the name to register with (the last one typed into the local table);
    /// <paramref name="handler"/> and <paramref name="localClock"/> (Unix seconds) stand in for the
    /// network and the clock in tests.
    /// </summary>
    public HttpGamesServices(Engine engine, Uri address, Func<string?>? typedName = null, HttpMessageHandler? handler = null,
        Func<long>? localClock = null)
    {
        this.engine = engine;
        this.address = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        this.typedName = typedName ?? (static () => null);
        this.localClock = localClock ?? (static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = Timeout;
        http.MaxResponseContentBufferSize = MaxReplyBytes;
        key = PlayerKey.LoadOrCreate(engine.Files);
        publicKey = key.ExportSubjectPublicKeyInfo();
        keyId = RequestSignature.KeyId(publicKey);
        pending = new PendingRuns(engine.Files);
        lastCounter = Math.Max(ReadCounter(engine.Files), pending.HighestCounter);
        engine.Closing += Dispose;
    }

    /// <summary>
    /// The HTTP service when an address is set (the environment's <see cref="AddressVariable"/>
    /// first, else <paramref name="optionAddress"/>) and is an http(s) address; otherwise null, and
    /// the engine keeps its offline service.
    /// </summary>
    public static HttpGamesServices? FromAddress(Engine engine, string? environmentAddress, string? optionAddress, Func<string?>? typedName = null)
    {
        string? text = !string.IsNullOrWhiteSpace(environmentAddress) ? environmentAddress : optionAddress;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!IsAddress(text.Trim()))
        {
            Log.Warn($"games service: \"{text}\" is not an http(s) address; scores stay offline");
            return null;
        }
        Log.Info($"games service: score service at {text.Trim()}");
        return new HttpGamesServices(engine, new Uri(text.Trim()), typedName);
    }

    /// <summary>True when <paramref name="text"/> is an absolute http or https address.</summary>
    public static bool IsAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>The player's id (the key's id), known before any sign-in.</summary>
    public string KeyId => keyId;

    /// <summary>The service's time as this client reckons it (the local clock corrected by the service's replies), Unix seconds.</summary>
    public long ServiceNow => localClock() + Interlocked.Read(ref clockOffset);

    /// <summary>The runs waiting to be sent.</summary>
    public PendingRuns Pending => pending;

    /// <inheritdoc/>
    public bool IsAuthenticated => signedIn;

    /// <inheritdoc/>
    public string? LocalUserId => signedIn ? keyId : null;

    /// <inheritdoc/>
    public string? LocalUserName => signedIn ? userName : null;

    /// <summary>Completes once every request started so far has finished and posted its completion (tests, shutdown).</summary>
    public Task WhenIdle()
    {
        lock (tasksGate) return Task.WhenAll(tasks.ToArray());
    }

    /// <inheritdoc/>
    public void Authenticate(Action<bool> completed)
    {
        string name = RegistrationName(typedName());
        Start(async ct =>
        {
            var (ok, shown) = await Register(name, ct).ConfigureAwait(false);
            // A typed name the service does not take must not keep the player offline.
            if (!ok && shown == "bad_name" && name != FallbackName) (ok, shown) = await Register(FallbackName, ct).ConfigureAwait(false);
            engine.Post(() =>
            {
                if (ok)
                {
                    signedIn = true;
                    userName = shown;
                }
                completed(ok);
                if (ok) SendPending();
            });
        });
    }

    // (true, the registered name) or (false, the error code or null).
    async Task<(bool, string?)> Register(string name, CancellationToken ct)
    {
        var body = Json(w =>
        {
            w.WriteString("publicKey", Convert.ToBase64String(publicKey));
            w.WriteString("name", name);
        });
        var reply = await Send(HttpMethod.Post, "v1/players", body, "application/json", signed: true, ct).ConfigureAwait(false);
        if (reply == null) return (false, null);
        if (reply.Status is 200 or 201 && Parse(reply.Body) is { } doc)
        {
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object && Text(root, "playerId") == keyId) return (true, Text(root, "name") ?? name);
            }
            Note("sign-in answered with another player's id");
            return (false, null);
        }
        Note($"sign-in refused ({reply.Status})");
        return (false, ErrorCode(reply.Body));
    }

    /// <summary>The name registered: the typed one trimmed, without control characters, at most 16 characters; else <see cref="FallbackName"/>.</summary>
    public static string RegistrationName(string? typed)
    {
        if (typed == null) return FallbackName;
        var kept = new System.Text.StringBuilder(16);
        foreach (char c in typed.Trim()) if (!char.IsControl(c) && !char.IsSurrogate(c)) kept.Append(c);
        string name = kept.ToString().Trim();
        if (name.Length > 16) name = name[..16].TrimEnd();
        return name.Length == 0 ? FallbackName : name;
    }

    /// <inheritdoc/>
    public void Rename(string name, Action<bool> completed)
    {
        if (!signedIn)
        {
            engine.Post(() => completed(false));
            return;
        }
        var body = Json(w => w.WriteString("name", name));
        Start(async ct =>
        {
            var reply = await Send(HttpMethod.Put, "v1/players/me/name", body, "application/json", signed: true, ct).ConfigureAwait(false);
            string? shown = null;
            if (reply is { Status: 200 } && Parse(reply.Body) is { } doc)
                using (doc) shown = doc.RootElement.ValueKind == JsonValueKind.Object ? Text(doc.RootElement, "name") : null;
            engine.Post(() =>
            {
                if (shown != null) userName = shown;
                completed(shown != null);
            });
        });
    }

    /// <inheritdoc/>
    public OnlineRun? NextRun(bool daily)
    {
        if (!signedIn) return null;
        if (daily)
        {
            var today = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(ServiceNow).UtcDateTime);
            return this.daily is { } d && d.Day == today ? new OnlineRun(d.Seed, 0, d.Day) : null;
        }
        long counter = ++lastCounter;
        // Through the writer, before the run starts: a counter is used once, whatever happens to its run.
        engine.Files.Write(CounterFile, System.Text.Encoding.ASCII.GetBytes(counter.ToString(CultureInfo.InvariantCulture)), CounterWriteFailed);
        return new OnlineRun(RunSeeds.ForRun(keyId, counter), counter);
    }

    static long ReadCounter(DataFiles files)
    {
        try
        {
            if (!files.TryGetPending(CounterFile, out var bytes))
            {
                if (!files.FileExists(CounterFile) || !files.TryReadAllBytes(CounterFile, 64, out bytes)) return 0;
            }
            return long.TryParse(System.Text.Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"online run counter unreadable: {e.Message}");
            return 0;
        }
    }

    /// <inheritdoc/>
    public void LoadDaily(Action<DailyRun?> completed)
    {
        Start(async ct =>
        {
            var reply = await Send(HttpMethod.Get, "v1/daily", null, null, signed: false, ct).ConfigureAwait(false);
            DailyRun? run = null;
            if (reply is { Status: 200 } && Parse(reply.Body) is { } doc)
            {
                using (doc)
                {
                    var root = doc.RootElement;
                    if (root.ValueKind == JsonValueKind.Object && Text(root, "day") is { } day
                        && DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                        && root.TryGetProperty("seed", out var seed) && seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out int s))
                        run = new DailyRun(d, s);
                }
            }
            engine.Post(() =>
            {
                if (run != null) daily = run;
                completed(run);
            });
        });
    }

    /// <inheritdoc/>
    public void LoadReplay(string replayId, Action<byte[]?> completed)
    {
        Start(async ct =>
        {
            var reply = await Send(HttpMethod.Get, "v1/replays/" + Uri.EscapeDataString(replayId), null, null, signed: false, ct).ConfigureAwait(false);
            byte[]? bytes = reply is { Status: 200 } ? reply.Body : null;
            engine.Post(() => completed(bytes));
        });
    }

    /// <inheritdoc/>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        // The service ranks only scores it re-simulated from a replay (SubmitRun): a bare number is not sent.
        engine.Post(() => completed(false));
    }

    /// <inheritdoc/>
    public void LoadUsers(IReadOnlyList<string> userIds, Action<UserProfile[]> completed)
    {
        if (userIds.Count == 0)
        {
            engine.Post(() => completed(Array.Empty<UserProfile>()));
            return;
        }
        var ids = userIds.ToArray();
        var query = new System.Text.StringBuilder("v1/profiles?ids=");
        for (int i = 0; i < ids.Length; i++) query.Append(i > 0 ? "," : "").Append(Uri.EscapeDataString(ids[i]));
        string path = query.ToString();
        Start(async ct =>
        {
            var reply = await Send(HttpMethod.Get, path, null, null, signed: false, ct).ConfigureAwait(false);
            UserProfile[] found = Array.Empty<UserProfile>();
            if (reply is { Status: 200 } && Parse(reply.Body) is { } doc)
            {
                using (doc)
                {
                    var names = new Dictionary<string, string>(StringComparer.Ordinal);
                    if (doc.RootElement.ValueKind == JsonValueKind.Array)
                    {
                        foreach (var p in doc.RootElement.EnumerateArray())
                            if (p.ValueKind == JsonValueKind.Object && Text(p, "id") is { } id) names[id] = Text(p, "name") ?? "";
                        // One per id asked for, in that order, whatever order the reply took.
                        found = new UserProfile[ids.Length];
                        for (int i = 0; i < ids.Length; i++) found[i] = new UserProfile(ids[i], names.GetValueOrDefault(ids[i], ""));
                    }
                }
            }
            engine.Post(() => completed(found));
        });
    }

    /// <inheritdoc/>
    public void ShowLeaderboardUI() => Log.Info("games service: the score service has no screen of its own; the game's leaderboard shows it");

    /// <summary>Stops every request in flight; their completions arrive as failures.</summary>
    public void Dispose()
    {
        if (closing.IsCancellationRequested) return;
        closing.Cancel();
        http.Dispose();
    }

    // Runs a request off the frame loop; whatever it throws is logged, never raised into a frame.
    void Start(Func<CancellationToken, Task> work)
    {
        if (closing.IsCancellationRequested) return;
        var ct = closing.Token;
        var task = Task.Run(async () =>
        {
            try { await work(ct).ConfigureAwait(false); }
            catch (Exception e) { Note($"request failed: {e.GetType().Name}"); }
        });
        lock (tasksGate)
        {
            tasks.RemoveAll(static t => t.IsCompleted);
            tasks.Add(task);
        }
    }

    // A reply: its status, body and the service's time; null when the service could not be reached.
    sealed record Reply(int Status, byte[] Body);

    async Task<Reply?> Send(HttpMethod method, string pathAndQuery, byte[]? body, string? contentType, bool signed, CancellationToken ct)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var request = new HttpRequestMessage(method, new Uri(address, pathAndQuery));
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType ?? "application/octet-stream");
            }
            long sentAt = ServiceNow;
            if (signed) Sign(request, sentAt, body ?? []);
            try
            {
                using var response = await http.SendAsync(request, ct).ConfigureAwait(false);
                long? serviceTime = ServiceTime(response);
                if (serviceTime is { } t) Interlocked.Exchange(ref clockOffset, t - localClock());
                byte[] bytes = await response.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
                // Refused for a stale time: the clock is corrected now, so once more.
                if (signed && attempt == 0 && response.StatusCode == HttpStatusCode.Unauthorized && serviceTime is { } now
                    && Math.Abs(now - sentAt) > RequestSignature.MaxClockSkewSeconds)
                {
                    Note("request refused for the clock; sent again with the service's time");
                    continue;
                }
                return new Reply((int)response.StatusCode, bytes);
            }
            // Whatever went wrong on the way (refused, timed out, closed while waiting) is "not answered".
            catch (Exception e)
            {
                Note($"{method} {request.RequestUri!.AbsolutePath}: not answered ({(e is OperationCanceledException ? "timed out" : e.GetType().Name)})");
                return null;
            }
        }
    }

    // The headers of RequestSignature over what is actually sent: the request's own path and query.
    void Sign(HttpRequestMessage request, long unixSeconds, byte[] body)
    {
        var uri = request.RequestUri!;
        string nonce = RequestSignature.NewNonce();
        string canonical = RequestSignature.Canonical(request.Method.Method, uri.AbsolutePath, uri.Query, unixSeconds, nonce, body);
        string signature;
        lock (keyGate) signature = RequestSignature.Sign(key, canonical);
        request.Headers.Add(RequestSignature.KeyHeader, keyId);
        request.Headers.Add(RequestSignature.TimeHeader, unixSeconds.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(RequestSignature.NonceHeader, nonce);
        request.Headers.Add(RequestSignature.SignatureHeader, signature);
    }

    static long? ServiceTime(HttpResponseMessage response) =>
        response.Headers.TryGetValues(RequestSignature.TimeHeader, out var values)
        && long.TryParse(values.FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out long t) ? t : null;

    static JsonDocument? Parse(byte[] body)
    {
        try { return JsonDocument.Parse(body); }
        catch (JsonException) { return null; }
    }

    static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static string? ErrorCode(byte[] body)
    {
        if (Parse(body) is not { } doc) return null;
        using (doc) return doc.RootElement.ValueKind == JsonValueKind.Object ? Text(doc.RootElement, "error") : null;
    }

    static byte[] Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // From any thread: the engine's own log, never a secret in it.
    void Note(string line) => engine.LogSink.Write("info", "games service: " + line);
}
