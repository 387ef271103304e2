/*
 * Checks the menu's footer: the version label against the Version element of
 * Directory.Build.props, and a notice that shows on one visit to the menu and is gone on the next.
 */
using System.Text.RegularExpressions;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Menu;

public class MenuFooterTests
{
    [Fact]
    public void The_menu_shows_the_builds_version_and_a_left_notice_only_the_first_time()
    {
        // Left before the menu loads, so that it is there to be picked up.
        using var h = MenuRig.Open(beforeLoad: () => MenuFooter.ShowOnce("The game crashed last time."));

        Assert.Equal("v" + PropsVersion(), MenuRig.Label(h, "Version"));
        Assert.Equal("The game crashed last time.", MenuRig.Label(h, "Notice"));
        Assert.Null(MenuFooter.Pending);

        // Back from another screen: the version stays, the notice has been seen.
        MenuRig.Click(h, "Menu/Column/Starts/Start");
        SceneManager.LoadScene(MainMenuScene.Name);
        h.Step();
        Assert.Equal("v" + PropsVersion(), MenuRig.Label(h, "Version"));
        // Find gives null for a missing child, so the notice is absent here and not merely blank.
        Assert.Null(MenuRig.Canvas(h).Find("Notice"));
    }

    // The one place the number is written.
    static string PropsVersion() =>
        Regex.Match(File.ReadAllText(RepoFiles.Path("Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
}
