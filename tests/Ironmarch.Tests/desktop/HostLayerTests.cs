/*
 * Checks the list GameHost.CreateLayers builds against the concrete IHostLayer classes that
 * reflection finds in its assembly.
 */
using Ironmarch.Desktop;

namespace Ironmarch.Tests.Desktop;

public class HostLayerTests
{
    [Fact]
    public void The_host_lists_every_layer_once_sprites_first_and_the_UI_on_top()
    {
        var layers = GameHost.CreateLayers();
        // Sorting both sides by name takes drawing order out of the comparison, while a layer
        // listed twice still fails it.
        var defined = typeof(GameHost).Assembly.GetTypes()
            .Where(t => typeof(IHostLayer).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        // A layer class left out of the list would never draw.
        Assert.Equal(defined, layers.Select(l => l.GetType()).OrderBy(t => t.FullName, StringComparer.Ordinal));
        Assert.IsType<SpriteLayer>(layers[0]);
        Assert.IsType<UiLayer>(layers[^1]);
        foreach (var l in layers) l.Dispose();
    }
}
