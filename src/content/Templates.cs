using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The game's templates, built once per engine on first use (like assets loaded on demand) and
/// kept for the engine's life: scene loads never rebuild them.
/// </summary>
public static class Templates
{
    static readonly EngineLocal<Dictionary<string, object>> cache = new();

    /// <summary>The template called <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static T Get<T>(string key, Func<T> build) where T : class
    {
        var all = cache.Value ??= new Dictionary<string, object>();
        if (all.TryGetValue(key, out var found)) return (T)found;
        var made = build();
        all[key] = made;
        return made;
    }
}
