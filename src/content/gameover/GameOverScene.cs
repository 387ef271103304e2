/*
 * Lays out the results screen in one pass: the game manager, music and camera, then a canvas with
 * a backdrop and a column of figures. The run's numbers are read from the game manager once, while
 * building, and nothing here refreshes them later. Each row comes from Line, which hands back the
 * value label so Build can attach more to it.
 */
using System.Globalization;
using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The end-of-run screen: the run's score, coins and gems, the best score, and the way back.</summary>
public static class GameOverScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "GameOver";

    /// <summary>Creates the screen.</summary>
    public static void Build()
    {
        // Comes before the rows are built, since they read GameManager.Instance.
        GameManagerContent.Create();
        var (_, effects) = SoundChannelsContent.Create("musicMenu");
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = GameUi.Ink;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("GameOverCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        // The night sky of the march behind the results, dimmed so the numbers read.
        var sky = ui.Image(canvas.transform, "Sky", GameArt.Backgrounds.layers[0].layer, new Color(0.55f, 0.55f, 0.6f), raycastTarget: false);
        UiBuilder.Fill(sky.rectTransform!);
        // Added after the sky and before the panel, so it draws between them.
        var hills = ui.Image(canvas.transform, "Hills", GameArt.Backgrounds.layers[1].layer, new Color(0.5f, 0.5f, 0.55f), raycastTarget: false);
        UiBuilder.Fill(hills.rectTransform!);
        var panel = ui.Panel(canvas.transform, "Panel", UiBuilder.Center, new Vector2(480, 372));
        var column = ui.Column(panel, "Column", spacing: 12, padding: 28);
        ui.Title(column, "Title", "THE MARCH ENDS");
        var gm = GameManager.Instance;
        // The temp fields hold the last run's totals, separate from the manager's score, coins and
        // gems; without a manager the row shows 0.
        Line(ui, column, "Score", "SCORE", gm?.tempScore ?? 0, GameUi.Cream);
        Line(ui, column, "Coins", "COINS", gm?.tempCoins ?? 0, GameUi.Cream);
        Line(ui, column, "Gems", "GEMS", gm?.tempGems ?? 0, GameUi.Ice);
        var best = Line(ui, column, "Best", "BEST", 0, GameUi.Leaf);
        // Sits on the value label's own object, beside the Text that starts at 0, not on the row.
        best.gameObject.AddComponent<HighScore>();
        ui.Space(column, 8);
        var again = ui.Button(column, "PlayAgain", "MARCH AGAIN", () => nav.GoToScene(0), 52);
        again.onClick.AddListener(effects.PlayClickSound);
    }

    static Text Line(UiBuilder ui, Transform parent, string name, string label, int value, Color colour)
    {
        var row = ui.Row(parent, name, 34);
        ui.Label(row, "Label", label, 0, TextAnchor.MiddleLeft, GameUi.Paper);
        // Invariant formatting keeps regional settings out of the text: 12500 shows as "12500".
        return ui.Label(row, "Value", value.ToString(CultureInfo.InvariantCulture), 0, TextAnchor.MiddleRight, colour);
    }
}
