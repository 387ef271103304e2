using Ironmarch.Desktop;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Desktop;

public class QualityPresetTests
{
    // The arena's four backdrop layers, far to near: sky, mountains, hills, trees; and a deeper
    // backdrop of six, where mid keeps four.
    [Theory]
    [InlineData("Low", "sky trees")]
    [InlineData("Medium", "sky mountains hills trees")]
    [InlineData("High", "sky mountains hills trees")]
    [InlineData("Medium", "sky 3 4 5", 6)]
    [InlineData("High", "sky 1 2 3 4 5", 6)]
    public void Each_preset_draws_its_backdrop_layers_keeping_the_sky_and_the_near_ones(string preset, string drawn, int deep = 0)
    {
        var quality = preset switch { "Low" => RenderQualityPreset.Low, "Medium" => RenderQualityPreset.Medium, _ => RenderQualityPreset.High };
        string[] layers = deep == 0 ? ["sky", "mountains", "hills", "trees"] : ["sky", "1", "2", "3", "4", "5"];
        var kept = layers.Where((_, order) => SpriteLayer.BackdropDrawn(order, layers.Length - 1, quality.parallaxLayers));
        Assert.Equal(drawn, string.Join(' ', kept));
    }
}
