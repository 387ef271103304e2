using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class WorldSmokeTests
{
    // Colours of the sandbox's pixel art and of its camera.
    const uint Sky = 0x4f8fd6, Grass = 0x6abe30, CrateWood = 0xdf7126, KnightTabard = 0x5b6ee1;

    [DesktopFact]
    public void The_sandbox_world_is_drawn_through_its_camera()
    {
        var run = DesktopRun.Run("--frames 120 --seed 7 --scene Sandbox");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Load(run.ScreenshotPath);

        // The camera's background colour fills the sky, not the host's default.
        Assert.True(png.CountNear(Sky) > 150_000, $"sky: {png.CountNear(Sky)} pixels");
        Assert.True(png.CountNear(CrateWood) > 1_500, $"crates: {png.CountNear(CrateWood)} pixels");
        Assert.True(png.CountNear(KnightTabard) > 150, $"knight: {png.CountNear(KnightTabard)} pixels");

        // The grass on top of the ground (y = −3) lands where the camera puts it: 3 units of
        // 64 pixels below the middle of a 720-line window, 4 screen pixels per texel.
        int grass = png.CountNear(Grass);
        Assert.True(grass > 8_000, $"grass: {grass} pixels");
        int inBand = 0;
        for (int y = 548; y < 576; y++)
            for (int x = 0; x < png.Width; x++)
                if (Near(png.Pixel(x, y) >> 8, Grass)) inBand++;
        Assert.True(inBand > grass * 0.8, $"only {inBand} of {grass} grass pixels in the expected band");
    }

    static bool Near(uint a, uint b) =>
        Math.Abs((int)(a >> 16) - (int)(b >> 16)) <= 8 && Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF)) <= 8
        && Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) <= 8;
}
