using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The first scene: the title, start and the Daily run, difficulty, shop, leaderboard, settings and exit, with the
/// banked coins and gems and the best score. The game manager and the sound channels begin here.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.MainMenu;

    // Layout, in reference units from the anchor each is placed by. The logo, top, is pixel art:
    // a whole-number scale keeps its pixels square.
    static readonly Vector2 LogoPixels = new(240, 52), LogoAt = new(0, -40);
    const float LogoScale = 3f;
    // The column of buttons, a little under the middle.
    static readonly Vector2 MenuSize = new(320, 400), MenuAt = new(0, -80);
    const float MenuSpacing = 10f, StartHeight = 52f;
    const int MenuPadding = 22;
    // The banked box, top right: one row each for coins, gems and the best score.
    static readonly Vector2 BankedSize = new(200, 140), BankedAt = new(-20, -20);
    const float BankedSpacing = 4f, RowHeight = 36f;
    const int BankedPadding = 12, ValueLeft = 72;
    static readonly Vector2 RowIconSize = new(30, 30), RowIconAt = new(17, 0), RowLabelSize = new(64, 36);

    /// <summary>Creates the menu.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("MainMenuCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        MenuScreen.Backdrop(ui, canvas.transform, Color.white, Color.white);

        var logo = ui.Image(canvas.transform, "Logo", GameArt.Icons.logo, Color.white, raycastTarget: false);
        UiBuilder.Place(logo.rectTransform!, UiBuilder.Top, LogoPixels * LogoScale, LogoAt);

        Banked(ui, canvas.transform);
        MenuFooter.Add(ui, canvas.transform);

        var menu = ui.Panel(canvas.transform, "Menu", UiBuilder.Center, MenuSize, MenuAt);
        var column = ui.Column(menu, "Column", spacing: MenuSpacing, padding: MenuPadding);
        // START and DAILY share the first row: both begin a run, and the keys' walk down from START stays as it was.
        var starts = ui.Row(column, "Starts", StartHeight, MenuSpacing);
        var start = ui.Button(starts, "Start", "START", null, StartHeight);
        var btnStart = start.gameObject.AddComponent<BtnStart>();
        start.onClick.AddListener(btnStart.PressStart);
        var daily = ui.Button(starts, "Daily", "DAILY", null, StartHeight);
        var btnDaily = daily.gameObject.AddComponent<BtnDaily>();
        daily.onClick.AddListener(btnDaily.PressDaily);
        // The label is what shows if the stored difficulty is one the game does not know.
        var difficulty = ui.Button(column, "Difficulty", "DIFFICULTY", null);
        var btnDifficulty = difficulty.gameObject.AddComponent<BtnDifficulty>();
        difficulty.onClick.AddListener(btnDifficulty.ChangeDifficulty);
        var shop = ui.Button(column, "Shop", "SHOP", () => nav.GoToScene(ShopScene.Name));
        var board = ui.Button(column, "Leaderboard", "LEADERBOARD", () => nav.GoToScene(LeaderboardScene.Name));
        var settings = SettingsPanelContent.Create(ui, canvas.transform, effects);
        var open = ui.Button(column, "Settings", "SETTINGS", settings.ShowSettings);
        var exit = ui.Button(column, "Exit", "EXIT", nav.Exit);
        foreach (var b in new[] { start, daily, difficulty, shop, board, open, exit }) b.onClick.AddListener(effects.PlayClickSound);
        // SETTINGS stands for the layout editor, reached from its panel.
        foreach (var b in new[] { start, daily, shop, board, open }) b.onClick.AddListener(() => nav.NoteOpener(b));
        // Keys start on START, or on the button that opened the screen the player comes back from;
        // back does nothing here, so a stray Escape never quits the game.
        canvas.gameObject.AddComponent<FocusNavigator>().firstSelected = nav.ReturnFocus(start);
        // Drawn last so the open panel covers the menu and takes its clicks.
        settings.transform.SetAsLastSibling();
    }

    /// <summary>The banked currencies and the best score in a small box in the top-right corner.</summary>
    static void Banked(UiBuilder ui, Transform canvas)
    {
        var box = ui.Panel(canvas, "Banked", UiBuilder.TopRight, BankedSize, BankedAt);
        var column = ui.Column(box, "Column", spacing: BankedSpacing, padding: BankedPadding);
        Counter(ui, column, "Coins", GameArt.Icons.coin, GameUi.Cream).gameObject.AddComponent<TotalCoinsCollected>();
        Counter(ui, column, "Gems", GameArt.Icons.gem, GameUi.Ice).gameObject.AddComponent<TotalGemsCollected>();
        var best = Counter(ui, column, "Best", null, GameUi.Leaf);
        best.raycastTarget = false;
        best.gameObject.AddComponent<HighScore>();
    }

    /// <summary>
    /// An icon (or, without one, the row's name) and the banked amount just after it; the amount
    /// takes taps (every fifth one grants).
    /// </summary>
    static Text Counter(UiBuilder ui, Transform parent, string name, Sprite? icon, Color colour)
    {
        // No row layout: it shares the width out evenly and would push the amount far from its icon.
        var row = UiBuilder.Node(parent, name);
        row.sizeDelta = new Vector2(0, RowHeight);
        if (icon != null)
        {
            var img = ui.Image(row, "Icon", icon, Color.white, raycastTarget: false);
            img.preserveAspect = true;
            UiBuilder.Place(img.rectTransform!, UiBuilder.Left, RowIconSize, RowIconAt);
        }
        else
        {
            var label = ui.Label(row, "Label", name.ToUpperInvariant(), 18, TextAnchor.MiddleCenter, GameUi.Mist);
            label.wrap = false;
            UiBuilder.Place(label.rectTransform!, UiBuilder.Left, RowLabelSize);
        }
        var value = ui.Label(row, "Value", "0", 24, TextAnchor.MiddleLeft, colour);
        value.raycastTarget = true;
        value.wrap = false;
        UiBuilder.Fill(value.rectTransform!, new RectOffset(ValueLeft, 4, 0, 0));
        return value;
    }
}
