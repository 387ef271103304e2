using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The leaderboard row: a slate strip (its image is what the player's tint colours) with rank, name
/// and score, on an online row the run's hero, difficulty and weapon in small type between name
/// and score, and a play mark at the end for a row whose run left a replay.
/// </summary>
public static class LeaderboardRowTemplate
{
    /// <summary>Height of a row in the list.</summary>
    public const float Height = 30;

    // A row's columns, in reference units: the rank right-aligned at the left, the name after it,
    // the score right-aligned at the right (this far in). The results table's rows use the same.
    internal const float RankWidth = 44f, NameX = 60f, NameWidth = 330f, ScoreWidth = 160f;
    const float ScoreInset = -54f;

    // The online row's run details: small and muted, starting where a long name is cut short.
    const float RunX = 250f, RunWidth = 190f;
    const int RunSize = 14;

    // The play mark at the row's right end, past the score; a painted icon of 32 at a little under 1:1.
    static readonly Vector2 PlaySize = new(28, 28), PlayAt = new(-8, 0);

    /// <summary>Builds the row template (inert until copied).</summary>
    public static ScoreRow Build()
    {
        var ui = GameUi.Builder();
        var root = GameObject.CreateTemplate<RectTransform>("ScoreRow");
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(0, Height);
        var strip = root.AddComponent<Image>();
        strip.color = GameUi.Panel;
        strip.raycastTarget = false;
        var row = root.AddComponent<ScoreRow>();

        var rank = ui.Label(rt, "rank", "", 18, TextAnchor.MiddleRight, GameUi.Mist);
        UiBuilder.Place(rank.rectTransform!, UiBuilder.Left, new Vector2(RankWidth, Height));
        var name = ui.Label(rt, "name", "", 18, TextAnchor.MiddleLeft, GameUi.Paper);
        name.wrap = false;
        UiBuilder.Place(name.rectTransform!, UiBuilder.Left, new Vector2(NameWidth, Height), new Vector2(NameX, 0));
        var score = ui.Label(rt, "score", "", 18, TextAnchor.MiddleRight, GameUi.Cream);
        UiBuilder.Place(score.rectTransform!, UiBuilder.Right, new Vector2(ScoreWidth, Height), new Vector2(ScoreInset, 0));

        var run = ui.Label(rt, "run", "", RunSize, TextAnchor.MiddleLeft, GameUi.Mist);
        run.wrap = false;
        UiBuilder.Place(run.rectTransform!, UiBuilder.Left, new Vector2(RunWidth, Height), new Vector2(RunX, 0));
        run.gameObject.SetActive(false);

        // Hidden until the screen gives the row a replay to play.
        var play = ui.Image(rt, "Play", GameArt.Icons.play, Color.white);
        UiBuilder.Place(play.rectTransform!, UiBuilder.Right, PlaySize, PlayAt);
        var button = play.gameObject.AddComponent<Button>();
        button.targetGraphic = play;
        var mark = play.gameObject.AddComponent<ReplayMark>();
        button.onClick.AddListener(mark.Play);
        play.gameObject.SetActive(false);
        return row;
    }
}
