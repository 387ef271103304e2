using Ironmarch.Platform;

namespace Ironmarch.Server;

/// <summary>The rule for players' display names: every board and profile shows them in the game's UI text, so they hold only what its font draws.</summary>
public static class PlayerNames
{
    /// <summary>The longest name, in characters, after trimming.</summary>
    public const int MaxLength = 16;

    /// <summary>The trimmed name when <paramref name="raw"/> is acceptable, else null.</summary>
    public static string? Clean(string? raw)
    {
        if (raw is null) return null;
        string name = raw.Trim();
        if (name.Length is 0 or > MaxLength) return null;
        foreach (char ch in name)
            if (char.IsControl(ch) || !TextLayout.Draws(ch)) return null;
        return name;
    }
}
