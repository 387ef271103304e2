using System.Globalization;

namespace Ironmarch.Server;

/// <summary>The period a board row counts in.</summary>
public enum BoardScope
{
    /// <summary>The UTC day.</summary>
    Today,
    /// <summary>The ISO week, from Monday 00:00 UTC.</summary>
    Week,
    /// <summary>Every run ever verified.</summary>
    AllTime,
}

/// <summary>The boards, their scopes and the period keys a run counts under.</summary>
public static class Boards
{
    /// <summary>The board of Daily runs.</summary>
    public const string Daily = "daily";

    /// <summary>Every board: one per difficulty, and the Daily.</summary>
    public static readonly string[] All = { "easy", "normal", "hard", Daily };

    /// <summary>True for a known board name.</summary>
    public static bool IsKnown(string board) => Array.IndexOf(All, board) >= 0;

    /// <summary>The scope named in a query ("today", "week", "alltime"; none is all time).</summary>
    public static bool TryParseScope(string? text, out BoardScope scope)
    {
        switch (text)
        {
            case null or "" or "alltime": scope = BoardScope.AllTime; return true;
            case "today": scope = BoardScope.Today; return true;
            case "week": scope = BoardScope.Week; return true;
            default: scope = BoardScope.AllTime; return false;
        }
    }

    /// <summary>The name a scope is stored under.</summary>
    public static string Name(BoardScope scope) => scope switch { BoardScope.Today => "today", BoardScope.Week => "week", _ => "alltime" };

    /// <summary>The key of the period of <paramref name="scope"/> that <paramref name="day"/> falls in: the day, the week's Monday, or "".</summary>
    public static string Period(BoardScope scope, DateOnly day) => scope switch
    {
        BoardScope.Today => Day(day),
        BoardScope.Week => Day(day.AddDays(-(((int)day.DayOfWeek + 6) % 7))),
        _ => "",
    };

    /// <summary>A day as the protocol writes it.</summary>
    public static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads a protocol day.</summary>
    public static bool TryParseDay(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>The UTC day of Unix time <paramref name="seconds"/>.</summary>
    public static DateOnly DayOf(long seconds) => DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime);
}
