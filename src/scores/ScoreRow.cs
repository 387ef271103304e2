using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>One leaderboard row: its children "rank", "score" and "name" each hold a text.</summary>
public class ScoreRow : Behaviour
{
    /// <summary>The player's name (kept for the row's authors; not read by the screen).</summary>
    public string? username;

    /// <summary>The row's score (kept for the row's authors; not read by the screen).</summary>
    public long score;

    /// <summary>The row's rank (kept for the row's authors; not read by the screen).</summary>
    public int rank;

    /// <summary>Writes the row's three texts; an absent name shows as empty text.</summary>
    public void UpdateScore(string? username, long score, int rank)
    {
        SetText("rank", rank.ToString(CultureInfo.InvariantCulture));
        SetText("score", score.ToString(CultureInfo.InvariantCulture));
        SetText("name", username ?? "");
    }

    void SetText(string child, string value)
    {
        if (transform.Find(child)?.GetComponent<Text>() is { } text) text.text = value;
    }
}
