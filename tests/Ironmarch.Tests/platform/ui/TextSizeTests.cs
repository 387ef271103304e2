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

    // A label of 20 reference units at the reference size (20 px), at the player's text size.
    [Theory]
    [InlineData("SETTINGS", 400, 40, 1.25f, 25f)]
    [InlineData("SETTINGS", 100, 40, 1.25f, 20f)] // one line at 25 px is wider than the box
    [InlineData("A plain iron blade, honest and heavy.", 300, 30, 1.25f, 20f)] // a second line would spill below
    [InlineData("A plain iron blade, honest and heavy.", 300, 120, 1.25f, 25f)]
    [InlineData("SETTINGS", 10, 10, 0.8f, 16f)] // smaller is never refused
    public void Larger_text_takes_its_size_only_where_its_box_holds_it(string text, float width, float height, float textScale, float expected)
    {
        var lines = new List<TextLine>();
        float px = TextLayout.Fit(text, width, height, 20, 1f, textScale, wrap: true, lineSpacing: 1.3f, lines);
        Assert.Equal(expected, px);
        Assert.Equal(TextLayout.Measure(text, lines[0].start, lines[0].length, px), lines[0].width); // laid out at the size it reports
    }
}
