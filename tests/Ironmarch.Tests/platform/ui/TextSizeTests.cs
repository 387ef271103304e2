using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

public class TextSizeTests
{
    // The sizes the game's screens use, in reference units.
    static readonly int[] FontSizes = { 10, 16, 18, 20, 22, 24, 26, 30, 34, 36 };

    [Fact]
    public void At_the_reference_size_text_is_the_nearest_whole_multiple_of_the_font()
    {
        foreach (int size in FontSizes)
            Assert.Equal(10f * MathF.Max(1, MathF.Round(size / 10f)), TextLayout.PixelSize(size, 1f));
    }

    // Canvas scales of windows from the smallest (640×360) up: 1280×500, 768×432, 1920×1080 and between.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.6944f)]
    [InlineData(0.8f)]
    [InlineData(0.9f)]
    [InlineData(1.2f)]
    [InlineData(1.5f)]
    [InlineData(1.75f)]
    public void Text_keeps_its_share_of_its_panel_at_any_window_size(float scale)
    {
        foreach (int size in FontSizes)
        {
            float wanted = TextLayout.PixelSize(size, 1f) * scale, px = TextLayout.PixelSize(size, scale);
            if (wanted < TextLayout.BaseSize) { Assert.Equal(TextLayout.BaseSize, px); continue; } // the font's own size is the floor
            // Slightly smaller only reads smaller; larger would wrap labels and spill out of frames.
            Assert.InRange(px / wanted, 0.8f, 1.05f);
            Assert.Equal(MathF.Round(px), px);
        }
    }
}
