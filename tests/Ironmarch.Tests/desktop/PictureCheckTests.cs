using Ironmarch.Desktop;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class PictureCheckTests
{
    // A 4×3 picture of two colours; each case changes what the window shows (stored as R, G, B, A bytes, little-endian words).
    const uint Red = 0xFF0000FF, Blue = 0xFFFF0000;

    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("alpha", 0, 0)]             // the window keeps no alpha: not a difference
    [InlineData("shifted", 1, 1)]           // a texel edge rounded the other way: the colour beside it
    [InlineData("foreign", 1, 0)]           // a colour found nowhere around: a real fault
    [InlineData("shifted foreign", 2, 1)]
    public void Differences_are_counted_and_ties_told_from_faults(string change, int differ, int neighbour)
    {
        uint[] drawn =
        [
            Red, Red, Blue, Blue,
            Red, Red, Blue, Blue,
            Red, Red, Blue, Blue,
        ];
        var window = (uint[])drawn.Clone();
        if (change.Contains("alpha")) window[5] &= 0x00FFFFFF;
        if (change.Contains("shifted")) window[1] = Blue;
        if (change.Contains("foreign")) window[11] = 0xFF00FF00;
        Assert.Equal((differ, neighbour), PictureCheck.Count(window, drawn, 4));
    }

    [DesktopFact]
    public void The_window_frame_matches_the_render_target_frame_but_for_texel_ties()
    {
        var run = DesktopRun.Run("--frames 360 --seed 3 --autoplay --picture-check");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var m = System.Text.RegularExpressions.Regex.Match(run.Output,
            @"picture check of shot\.png: (\d+) of (\d+) pixels \(\d+\.\d{3} %\) differ from the frame drawn through a render target; (\d+) of them take a neighbour's colour there");
        Assert.True(m.Success, "no picture check printed\n" + run.Output);
        int differ = int.Parse(m.Groups[1].Value), all = int.Parse(m.Groups[2].Value), neighbour = int.Parse(m.Groups[3].Value);
        Assert.Equal(1280 * 720, all);
        // A pixel centre exactly on a texel edge may round either way between the two; a veil,
        // a blend or a misplaced layer would show as whole areas in colours of their own.
        Assert.True(differ < all / 100, $"{differ} pixels differ");
        Assert.True(neighbour >= differ * 9 / 10, $"only {neighbour} of {differ} differing pixels are texel ties");
        Assert.True(PngImage.Load(run.ScreenshotPath).CountNear(0xa4afc7, 6) > 40, "the check changed what the window shows");
    }
}
