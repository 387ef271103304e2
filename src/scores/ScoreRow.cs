using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// One leaderboard row: its children "rank", "score" and "name" each hold a text, and an online
/// row's "run" (hidden until set) the run's hero, difficulty and weapon.
/// </summary>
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

    /// <summary>
    /// Shows the run's hero, difficulty (1 EASY, 2 NORMAL, 3 HARD) and weapon in the row's "run"
    /// text, leaving out what is unknown; with nothing known the text stays hidden. While it shows,
    /// the name ends where it starts.
    /// </summary>
    public void UpdateRun(string? hero, int difficulty, string? weapon)
    {
        if (transform.Find("run")?.GetComponent<Text>() is not { } run) return;
        string text = string.Join("  ", new[] { hero, DifficultyName(difficulty), weapon }
            .Where(p => !string.IsNullOrWhiteSpace(p))
            .Select(p => p!.Trim().ToUpperInvariant()));
        run.text = text;
        run.gameObject.SetActive(text.Length > 0);
        if (text.Length > 0 && transform.Find("name") is RectTransform name && run.transform is RectTransform at)
            name.sizeDelta = new System.Numerics.Vector2(MathF.Max(0, at.anchoredPosition.X - name.anchoredPosition.X), name.sizeDelta.Y);
    }

    /// <summary>The name of a difficulty as the menu shows it, or null for one the game does not know.</summary>
    public static string? DifficultyName(int difficulty) => difficulty switch
    {
        1 => "EASY",
        2 => "NORMAL",
        3 => "HARD",
        _ => null,
    };

    void SetText(string child, string value)
    {
        if (transform.Find(child)?.GetComponent<Text>() is { } text) text.text = value;
    }
}
