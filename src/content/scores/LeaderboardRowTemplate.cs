using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The leaderboard row: a slate strip (its image is what the player's tint colours) with rank, name and score.</summary>
public static class LeaderboardRowTemplate
{
    /// <summary>Height of a row in the list.</summary>
    public const float Height = 30;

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
        UiBuilder.Place(rank.rectTransform!, UiBuilder.Left, new Vector2(44, Height));
        var name = ui.Label(rt, "name", "", 18, TextAnchor.MiddleLeft, GameUi.Paper);
        name.wrap = false;
        UiBuilder.Place(name.rectTransform!, UiBuilder.Left, new Vector2(330, Height), new Vector2(60, 0));
        var score = ui.Label(rt, "score", "", 18, TextAnchor.MiddleRight, GameUi.Cream);
        UiBuilder.Place(score.rectTransform!, UiBuilder.Right, new Vector2(160, Height), new Vector2(-10, 0));
        return row;
    }
}
