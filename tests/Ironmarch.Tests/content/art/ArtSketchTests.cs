/*
 * Checks that art wrapped by ArtSketch reports its geometry without painting, and yields the real
 * pixels on first read. One test counts runs of a tiny painter; the other compares the sketched
 * fighters in GameArt with the same fighters built directly through ArtTests.Fighter.
 */
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

public class ArtSketchTests
{
    [Fact]
    public void A_sketched_set_has_its_sizes_at_once_and_paints_only_when_first_read()
    {
        int runs = 0;
        uint red = Palette.Rgba(0xff0000);
        var tex = ArtSketch.Build(() =>
        {
            runs++;
            var c = new PixelCanvas(3, 2);
            c.FillRect(0, 0, 1, 1, red);
            return c.ToTexture("t");
        });
        // The painter has already run once, which gives the sizes, yet the texture still counts as
        // unpainted.
        Assert.Equal((3, 2, false, 1), (tex.width, tex.height, tex.painted, runs));

        Assert.Equal(Color.FromBytes(255, 0, 0, 255), tex.GetPixel(0, 0));
        Assert.Equal(Color.clear, tex.GetPixel(2, 1));
        // Two pixels were read but only the first read painted: 1 + 1 = 2 runs.
        Assert.Equal((true, 2), (tex.painted, runs));
    }

    [Theory]
    [MemberData(nameof(ArtTests.Enemies), MemberType = typeof(ArtTests))]
    [MemberData(nameof(ArtTests.Heroes), MemberType = typeof(ArtTests))]
    public void A_sketched_fighter_has_the_geometry_and_once_read_the_pixels_of_a_painted_one(string name)
    {
        var sketched = name switch
        {
            "Knight" => GameArt.Heroes.Knight, "Spearman" => GameArt.Heroes.Spearman, "Mage" => GameArt.Heroes.Mage,
            "Goblin" => GameArt.Enemies.Goblin, "Skeleton" => GameArt.Enemies.Skeleton, "Ogre" => GameArt.Enemies.Ogre,
            _ => GameArt.Enemies.WolfBoss,
        };
        var painted = ArtTests.Fighter(name);
        Assert.Equal(painted.animations.Select(a => a.name), sketched.animations.Select(a => a.name));
        for (int i = 0; i < painted.animations.Count; i++)
        {
            // Geometry is compared before pixels, because reading the pixels is what makes a
            // sketch paint. Only the first frame's sheet of each animation is compared in full.
            var (p, s) = (painted.animations[i].frames, sketched.animations[i].frames);
            Assert.Equal(p.Select(f => (f.rect, f.pivot, f.texture.width, f.texture.height)), s.Select(f => (f.rect, f.pivot, f.texture.width, f.texture.height)));
            Assert.Equal(p[0].texture.pixels, s[0].texture.pixels);
        }
    }
}
