using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The first scene: the title, start, difficulty, shop, leaderboard, settings and exit, with the
/// banked coins and gems and the best score. The game manager and the sound channels begin here.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "MainMenu";

    /// <summary>Creates the menu.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("MainMenuCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        MenuScreen.Backdrop(ui, canvas.transform, Color.white, Color.white);

        var logo = ui.Image(canvas.transform, "Logo", GameArt.Icons.logo, Color.white, raycastTarget: false);
        // The logo is pixel art: a whole-number scale keeps its pixels square.
        UiBuilder.Place(logo.rectTransform!, UiBuilder.Top, new Vector2(240, 52) * 3, new Vector2(0, -40));

        Banked(ui, canvas.transform);

        var menu = ui.Panel(canvas.transform, "Menu", UiBuilder.Center, new Vector2(320, 400), new Vector2(0, -80));
        var column = ui.Column(menu, "Column", spacing: 10, padding: 22);
        var start = ui.Button(column, "Start", "START", null, 52);
        var btnStart = start.gameObject.AddComponent<BtnStart>();
        start.onClick.AddListener(btnStart.PressStart);
        // The label is what shows if the stored difficulty is one the game does not know.
        var difficulty = ui.Button(column, "Difficulty", "DIFFICULTY", null);
        var btnDifficulty = difficulty.gameObject.AddComponent<BtnDifficulty>();
        difficulty.onClick.AddListener(btnDifficulty.ChangeDifficulty);
        var shop = ui.Button(column, "Shop", "SHOP", () => nav.GoToScene("Shop"));
        var board = ui.Button(column, "Leaderboard", "LEADERBOARD", () => nav.GoToScene("Leaderboard"));
        var settings = SettingsPanelContent.Create(ui, canvas.transform, effects);
        var open = ui.Button(column, "Settings", "SETTINGS", settings.ShowSettings);
        var exit = ui.Button(column, "Exit", "EXIT", nav.Exit);
        foreach (var b in new[] { start, difficulty, shop, board, open, exit }) b.onClick.AddListener(effects.PlayClickSound);
        // Drawn last so the open panel covers the menu and takes its clicks.
        settings.transform.SetAsLastSibling();
    }

    /// <summary>The banked currencies and the best score along the top-right corner.</summary>
    static void Banked(UiBuilder ui, Transform canvas)
    {
        var box = ui.Panel(canvas, "Banked", UiBuilder.TopRight, new Vector2(250, 150), new Vector2(-20, -20));
        var column = ui.Column(box, "Column", spacing: 4, padding: 14);
        Counter(ui, column, "Coins", GameArt.Icons.coin, GameUi.Cream).gameObject.AddComponent<TotalCoinsCollected>();
        Counter(ui, column, "Gems", GameArt.Icons.gem, GameUi.Ice).gameObject.AddComponent<TotalGemsCollected>();
        var best = ui.Row(column, "Best", 36);
        ui.Label(best, "Label", "BEST", 0, TextAnchor.MiddleLeft, GameUi.Paper);
        ui.Label(best, "Value", "0", 0, TextAnchor.MiddleRight, GameUi.Leaf).gameObject.AddComponent<HighScore>();
    }

    /// <summary>An icon and the banked amount; the amount takes taps (every fifth one grants).</summary>
    static Text Counter(UiBuilder ui, Transform parent, string name, Sprite icon, Color colour)
    {
        var row = ui.Row(parent, name, 36);
        var img = ui.Image(row, "Icon", icon, Color.white, raycastTarget: false);
        img.preserveAspect = true;
        var value = ui.Label(row, "Value", "0", 0, TextAnchor.MiddleRight, colour);
        value.raycastTarget = true;
        return value;
    }
}
