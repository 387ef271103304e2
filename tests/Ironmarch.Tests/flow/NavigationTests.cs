/*
 * Checks leaving and returning to scenes: Navigation resets a paused time scale on the way out,
 * and the main menu puts the focus back on the button that was used. The first test needs only two
 * tiny scenes, while the second runs the scenes registered by GameScenes with real key presses and
 * clicks.
 */
using static Ironmarch.Tests.Support.KeyWalk;
using Ironmarch.Tests.Support;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class NavigationTests
{
    [Theory]
    [InlineData("Next", -1)]
    [InlineData(null, 1)]
    public void Going_to_a_scene_from_a_paused_screen_unpauses_first(string? name, int index)
    {
        using var h = new Harness(e =>
        {
            e.SceneDirector.Add("First", () => new GameObject("menu").AddComponent<Navigation>());
            e.SceneDirector.Add("Next", () => new GameObject("next"));
        });
        h.Load();
        var nav = h.Find<Navigation>()!;
        Time.timeScale = 0f;
        // A null name selects the int overload; index 1 is Next, the second scene registered.
        if (name != null) nav.GoToScene(name);
        else nav.GoToScene(index);
        // The scale must be back at once, before the step that performs the load.
        Assert.Equal(1f, Time.timeScale);
        h.Step();
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    // Downs from START to the button; the layout editor is reached through the settings panel.
    [Theory]
    [InlineData("Start", 0, false)]
    [InlineData("Shop", 2, false)]
    [InlineData("Shop", 2, true)]
    [InlineData("Leaderboard", 3, false)]
    [InlineData("Settings", 4, false)]
    public void Coming_back_to_the_menu_puts_the_focus_on_the_button_that_left_it(string button, int downs, bool byMouse)
    {
        using var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);
        var menu = h.Find<Navigation>()!.transform;
        if (byMouse) h.Click(EventSystem.WindowPoint((RectTransform)menu.Find("Menu/Column/" + button)!));
        else
        {
            // The bound is inclusive, so Shop with 2 downs takes three presses.
            for (int i = 0; i <= downs; i++) h.Key(KeyCode.DownArrow); // the first only shows the focus
            Assert.Equal(button, Focused());
            h.Key(KeyCode.Return);
            if (button == "Settings")
            {
                // Settings opens a panel inside the menu scene, so the walk goes on to Layout,
                // which does leave the scene. The focus must still come back to Settings.
                for (int i = 0; i < 3; i++) h.Key(KeyCode.DownArrow);
                h.Key(KeyCode.LeftArrow);
                Assert.Equal("Layout", Focused());
                h.Key(KeyCode.Return);
            }
        }
        h.Step(2);
        Assert.NotEqual(MainMenuScene.Name, SceneManager.GetActiveScene().name);

        h.Key(KeyCode.Escape);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        if (byMouse) h.Key(KeyCode.DownArrow); // after the mouse, a key first shows where the focus is
        Assert.Equal(button, Focused());
    }
}
