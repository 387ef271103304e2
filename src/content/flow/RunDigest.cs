using System.Text;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The integer state of a played game, as a canonical text and its hash: the run's counters,
/// the live fighters and pickups by kind, and the frame of every death. Only whole numbers
/// and names go in, so the text is the same in every build, process and machine that plays
/// the same frames; a change in it means the game behaves differently.
/// </summary>
public sealed class RunDigest
{
    // A fighter's object may be reused for a new fighter: each life is told by its creation number.
    readonly HashSet<(Mob, long)> dead = new();
    readonly StringBuilder deaths = new();
    // The fighters in the object list, in its order (it only grows between removals): late in a
    // run thousands of spent objects lie in it, and looking at each of them every frame was most
    // of a verification's time.
    readonly List<Mob> mobs = new(64);
    int scanned, version = -1;

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames of <paramref name="harness"/> (fewer when the
    /// game quits), noting each one's deaths; <paramref name="beforeFrame"/> feeds each frame's
    /// input first (a replay's), where the host would.
    /// </summary>
    public void Step(Harness harness, int frames, Action<Engine>? beforeFrame = null)
    {
        for (int i = 0; i < frames && !harness.Engine.QuitRequested; i++)
        {
            beforeFrame?.Invoke(harness.Engine);
            harness.Step();
            Observe(harness.Engine);
        }
    }

    /// <summary>Notes the fighters that died in the frame just run; call after every frame.</summary>
    public void Observe(Engine engine)
    {
        var objects = engine.Objects;
        var all = objects.All;
        if (version != objects.RemovalVersion)
        {
            version = objects.RemovalVersion;
            mobs.Clear();
            scanned = 0;
        }
        for (; scanned < all.Count; scanned++)
            if (all[scanned].GetComponent<Mob>() is { } found) mobs.Add(found);
        for (int i = 0; i < mobs.Count; i++)
        {
            var mob = mobs[i];
            if (!mob.isDead || !dead.Add((mob, mob.gameObject.creationNumber))) continue;
            deaths.Append(engine.TimeState.FrameCount).Append(':').Append(Kind(mob)).Append(' ');
        }
    }

    /// <summary>The canonical text of the state now, one fact a line.</summary>
    public string Text(Engine engine)
    {
        var sb = new StringBuilder();
        sb.Append("frame ").Append(engine.TimeState.FrameCount).Append('\n');
        sb.Append("scene ").Append(engine.SceneDirector.ActiveScene.name).Append('\n');
        if (GameManager.Instance is { } gm)
        {
            sb.Append("hero ").Append(gm.characterObject?.gameObject.name ?? "-").Append('\n');
            sb.Append("difficulty ").Append(gm.difficulty).Append('\n');
            sb.Append("runSeed ").Append(gm.runSeed).Append('\n');
            sb.Append("round ").Append(gm.levelsFinished).Append('\n');
            sb.Append("score ").Append(gm.score).Append(" coins ").Append(gm.coins).Append(" gems ").Append(gm.gems).Append('\n');
            sb.Append("last run ").Append(gm.tempScore).Append(' ').Append(gm.tempCoins).Append(' ').Append(gm.tempGems).Append('\n');
            sb.Append("enemies left ").Append(gm.numOfEnemies).Append('\n');
        }
        var live = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var go in engine.Objects.All)
        {
            if (!go.activeInHierarchy) continue;
            string? kind = go.GetComponent<Mob>() is { isDead: false } mob ? Kind(mob)
                : go.GetComponent<Pickup>() is { } pickup ? pickup.GetType().Name : null;
            if (kind != null) live[kind] = live.GetValueOrDefault(kind) + 1;
        }
        sb.Append("live");
        foreach (var (kind, n) in live) sb.Append(' ').Append(kind).Append('=').Append(n);
        sb.Append('\n');
        sb.Append("deaths ").Append(deaths).Append('\n');
        return sb.ToString();
    }

    /// <summary>FNV-1a (64 bits) of <paramref name="text"/>'s UTF-8 bytes, as 16 hex digits.</summary>
    public static string Hash(string text)
    {
        ulong h = 0xcbf29ce484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 0x100000001b3UL;
        }
        return h.ToString("x16");
    }

    static string Kind(Mob mob) => mob is PlayerController ? "hero" : mob.GetType().Name;
}
