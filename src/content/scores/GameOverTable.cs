using System.Globalization;
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The results screen's local table of 20 and the name-entry panel laid over it.</summary>
public static class GameOverTable
{
    /// <summary>Rows the table shows: the whole saved table.</summary>
    public const int Rows = 20;

    // Layout, in reference units: the table panel at the right, its rows in the leaderboard's
    // columns; the name panel a little over the middle.
    static readonly Vector2 TableSize = new(620, 660), TableAt = new(-70, 0);
    const float RowSpacing = 2f, TitleGap = 6f, RowHeight = 25f;
    const int TablePadding = 22;
    static readonly Vector2 NameBoxSize = new(480, 250), NameBoxAt = new(0, 20);
    const float FormSpacing = 12f, ConfirmHeight = 48f;
    const int FormPadding = 26;

    /// <summary>Builds the table panel, the name panel and the screen's <see cref="ScoreManager"/>.</summary>
    public static ScoreManager Build(UiBuilder ui, Transform canvas, FXSoundSystem effects)
    {
        var panel = ui.Panel(canvas, "TablePanel", UiBuilder.Right, TableSize, TableAt);
        var column = ui.Column(panel, "Column", spacing: RowSpacing, padding: TablePadding);
        ui.Title(column, "Title", "BEST OF THE MARCH");
        ui.Space(column, TitleGap);
        var rows = new RectTransform[Rows];
        for (int i = 0; i < Rows; i++) rows[i] = Row(ui, column, i);

        // Wired here, before its creation step runs: the scene build holds creation steps back.
        var scoreboard = panel.gameObject.AddComponent<Scoreboard>();
        scoreboard.scorePanels = rows;

        // A dim veil under the panel: the name is asked for before anything else on the screen.
        var enter = UiBuilder.Fill(UiBuilder.Node(canvas, "EnterName"));
        var veil = ui.Image(enter, "Veil", null, GameUi.Ink.WithAlpha(0.55f));
        UiBuilder.Fill(veil.rectTransform!);
        var box = ui.Panel(enter, "Panel", UiBuilder.Center, NameBoxSize, NameBoxAt);
        var form = ui.Column(box, "Column", spacing: FormSpacing, padding: FormPadding);
        ui.Title(form, "Title", "NEW HIGH SCORE!");
        // The panel covers part of the table, so it says which place the name is for.
        int place = (GameManager.Instance?.scoreIndex ?? 0) + 1;
        ui.Label(form, "Hint", "NAME YOUR ENTRY AT PLACE " + place.ToString(CultureInfo.InvariantCulture), 0, TextAnchor.MiddleCenter, GameUi.Mist);
        var field = ui.InputField(form, "NameInput", "YOUR NAME", characterLimit: 12);

        var manager = canvas.gameObject.AddComponent<ScoreManager>();
        manager.scoreboard = scoreboard;
        manager.panelEnterName = enter.gameObject;
        var confirm = ui.Button(form, "Confirm", "CONFIRM", manager.SetHighscoreName, ConfirmHeight);
        confirm.onClick.AddListener(effects.PlayClickSound);
        enter.gameObject.AddComponent<FocusScope>().firstSelected = field;
        var keys = enter.gameObject.AddComponent<NameEntryKeys>();
        keys.field = field;
        keys.confirm = confirm;
        return manager;
    }

    // One table position: rank on the left, "name" beside it, "score" on the right.
    static RectTransform Row(UiBuilder ui, Transform parent, int index)
    {
        var row = UiBuilder.Node(parent, "Entry" + index.ToString(CultureInfo.InvariantCulture));
        row.sizeDelta = new Vector2(0, RowHeight);
        var colour = index == 0 ? GameUi.Cream : GameUi.Paper;
        var rank = ui.Label(row, "rank", (index + 1).ToString(CultureInfo.InvariantCulture) + ".", 18, TextAnchor.MiddleRight, GameUi.Mist);
        UiBuilder.Place(rank.rectTransform!, UiBuilder.Left, new Vector2(LeaderboardRowTemplate.RankWidth, RowHeight));
        var name = ui.Label(row, "name", "", 18, TextAnchor.MiddleLeft, colour);
        name.wrap = false;
        UiBuilder.Place(name.rectTransform!, UiBuilder.Left, new Vector2(LeaderboardRowTemplate.NameWidth, RowHeight), new Vector2(LeaderboardRowTemplate.NameX, 0));
        var score = ui.Label(row, "score", "0", 18, TextAnchor.MiddleRight, colour);
        UiBuilder.Place(score.rectTransform!, UiBuilder.Right, new Vector2(LeaderboardRowTemplate.ScoreWidth, RowHeight));
        return row;
    }
}
