/*
 * Runs the sandbox scene for a fixed number of frames and judges its screenshot by counting pixels
 * near known colours inside and outside the panel's region. The minimum counts leave room for
 * small changes in drawing, so this shows that the panel, its buttons and its text are there, not
 * that they are exact.
 */
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class UiSmokeTests
{
    // Region of the sandbox's side panel at 1280×720: 330 wide, 16 from the right edge.
    const int PanelLeft = 1280 - 16 - 330, PanelRight = 1280 - 16;

    [DesktopFact]
    public void The_sandbox_screenshot_shows_the_widget_panel_with_its_text()
    {
        var run = DesktopRun.Run("--frames 120 --seed 7 --scene Sandbox");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Load(run.ScreenshotPath);

        int face = Count(png, 0x333c57, PanelLeft, PanelRight);
        Assert.True(face > 60_000, $"only {face} pixels of the panel's face in its region");
        // Stops 8 pixels short of the panel and tolerates some stray matches.
        Assert.True(Count(png, 0x333c57, 0, PanelLeft - 8) < 2_000, "panel colour outside the panel");
        Assert.True(Count(png, 0xef7d57, PanelLeft, PanelRight) > 3_000, "no button face");
        // Letters: the cream title, the grey-blue labels and the green scores of the list.
        Assert.True(Count(png, 0xffcd75, PanelLeft, PanelRight) > 400, "no title text");
        Assert.True(Count(png, 0x94b0c2, PanelLeft, PanelRight) > 800, "no label text");
        Assert.True(Count(png, 0xa7f070, PanelLeft, PanelRight) > 300, "no score rows");
    }

    /// <summary>
    /// Covers the full height and the columns from x0 up to but not including x1. The shift drops
    /// the pixel's lowest byte, leaving red, green and blue placed as in rgb.
    /// </summary>
    static int Count(PngImage png, uint rgb, int x0, int x1)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = x0; x < x1; x++)
            {
                uint p = png.Pixel(x, y) >> 8;
                if (Near(p >> 16, rgb >> 16) && Near((p >> 8) & 0xFF, (rgb >> 8) & 0xFF) && Near(p & 0xFF, rgb & 0xFF)) n++;
            }
        return n;
    }

    /// <summary>
    /// The casts come first because unsigned subtraction would wrap below zero. Against 0x33, a
    /// channel of 0x39 still matches and 0x3a does not.
    /// </summary>
    static bool Near(uint a, uint b) => Math.Abs((int)a - (int)b) <= 6;
}
