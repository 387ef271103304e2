using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The end-of-run screen: the run's score (reported online), coins and gems, the best score,
/// the local table of 20 with the name entry for a new high score, the run's replay and the ways back.
/// </summary>
public static class GameOverScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.GameOver;

    // Layout, in reference units: the results panel at the left, a line per figure, then the buttons.
    static readonly Vector2 PanelSize = new(440, 534), PanelAt = new(70, 0);
    const float Spacing = 12f, TitleGap = 4f, ButtonsGap = 16f, LineHeight = 34f, ButtonHeight = 52f;
    const int Padding = 28;
    static readonly Vector2 IconSize = new(30, 30), IconAt = new(-40, 0), PlayIconAt = new(-62, 0);

    /// <summary>Creates the screen.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("GameOverCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        // The night sky of the march behind the results, dimmed so the numbers read.
        MenuScreen.Backdrop(ui, canvas.transform, new Color(0.55f, 0.55f, 0.6f), new Color(0.5f, 0.5f, 0.55f));

        var panel = ui.Panel(canvas.transform, "Panel", UiBuilder.Left, PanelSize, PanelAt);
        var column = ui.Column(panel, "Column", spacing: Spacing, padding: Padding);
        ui.Title(column, "Title", "THE MARCH ENDS");
        ui.Space(column, TitleGap);
        Line(ui, column, "Score", "SCORE", GameUi.Cream, null).gameObject.AddComponent<TotalScore>();
        Line(ui, column, "Coins", "COINS", GameUi.Cream, GameArt.Icons.coin).gameObject.AddComponent<TotalCoins>();
        Line(ui, column, "Gems", "GEMS", GameUi.Ice, GameArt.Icons.gem).gameObject.AddComponent<TotalGems>();
        Line(ui, column, "Best", "BEST", GameUi.Leaf, null).gameObject.AddComponent<HighScore>();
        ui.Space(column, ButtonsGap);
        // Marching again starts a new run the way the menu's start does: counters cleared, hero selection.
        var again = ui.Button(column, "PlayAgain", "MARCH AGAIN", null, ButtonHeight);
        again.onClick.AddListener(again.gameObject.AddComponent<BtnStart>().PressStart);
        again.onClick.AddListener(effects.PlayClickSound);
        // Hidden when the run left no replay (its file could not be written).
        var watch = ui.Button(column, "Watch", "WATCH", null, ButtonHeight);
        // Dark like the label it stands beside: the gold mark would fade into the button.
        var play = ui.Image(watch.transform, "Icon", GameArt.Icons.play, ui.theme.buttonText, raycastTarget: false);
        UiBuilder.Place(play.rectTransform!, UiBuilder.Center, IconSize, PlayIconAt);
        var replay = watch.gameObject.AddComponent<ReplayMark>();
        replay.showsLastRun = true;
        watch.onClick.AddListener(replay.Play);
        var menu = ui.Button(column, "Menu", "MENU", () => nav.GoToScene(0), ButtonHeight);
        menu.onClick.AddListener(effects.PlayClickSound);

        var keys = canvas.gameObject.AddComponent<FocusNavigator>();
        keys.firstSelected = again;
        keys.cancelButton = menu;

        GameOverTable.Build(ui, canvas.transform, effects);
    }

    // A results line: the label on the left, the value (filled by its display on the first frame) on the right.
    static Text Line(UiBuilder ui, Transform parent, string name, string label, Color colour, Sprite? icon)
    {
        var row = ui.Row(parent, name, LineHeight);
        var caption = ui.Label(row, "Label", label, 0, TextAnchor.MiddleLeft, GameUi.Paper);
        if (icon != null)
        {
            var img = ui.Image(caption.rectTransform!, "Icon", icon, Color.white, raycastTarget: false);
            UiBuilder.Place(img.rectTransform!, UiBuilder.Right, IconSize, IconAt);
        }
        return ui.Label(row, "Value", "0", 0, TextAnchor.MiddleRight, colour);
    }
}
