/*
 * Reads the two icon containers byte by byte and compares each picture inside with the icon
 * GameIcon paints. The .ico comes from the repository, so it fails when the art changes and the
 * file is not made again; the .icns is built in memory by IconFiles. Both tests hand the embedded
 * PNG bytes to AssertPainted and rely on the pictures standing in the order of IconFiles.Factors.
 */
using System.Buffers.Binary;
using System.Text;
using Ironmarch.Content.Art;
using Ironmarch.Desktop;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class IconFilesTests
{
    // The committed .ico is what the Windows executable shows: it must be the icon the art paints now.
    [Fact]
    public void The_committed_ico_holds_the_painted_icon_at_every_size()
    {
        var ico = File.ReadAllBytes(RepoFiles.Path("src/desktop/ironmarch.ico"));
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.Factors.Length, count);
        for (int i = 0; i < count; i++)
        {
            // The directory follows the 6-byte header in 16-byte entries, so the second one starts
            // at byte 22.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256, so the format writes that size as
            // 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(GameIcon.Size * IconFiles.Factors[i], size);
            AssertPainted(IconFiles.Factors[i], ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void The_icns_lists_each_size_under_its_own_type_with_lengths_that_add_up()
    {
        var pngs = IconFiles.Factors.Select(f => (GameIcon.Size * f, IconFiles.Png(GameIcon.Scaled(f)))).ToArray();
        var icns = IconFiles.Icns(pngs);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // The first 8 bytes are the file's own type and length. Each entry's length counts its
        // 8-byte head too, so adding it lands on the next entry and the picture takes length - 8
        // bytes.
        for (int at = 8, i = 0; at < icns.Length; i++)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            AssertPainted(IconFiles.Factors[i], icns.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }
        Assert.Equal(["icp5", "icp6", "ic07", "ic08"], types);
    }

    static void AssertPainted(int factor, byte[] png)
    {
        var image = PngImage.Decode(png);
        var painted = GameIcon.Scaled(factor);
        Assert.Equal((painted.width, painted.height), (image.Width, image.Height));
        var bytes = painted.bytes;
        // Differences are counted, not asserted one by one, so a failure tells how much of the
        // icon is off.
        int differ = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                // Packed with red in the top byte and alpha in the lowest, the order Pixel
                // returns, which is why the masks below with 0xff read alpha.
                uint want = (uint)(bytes[i] << 24 | bytes[i + 1] << 16 | bytes[i + 2] << 8 | bytes[i + 3]);
                if (image.Pixel(x, y) != want) differ++;
            }
        Assert.True(differ == 0, $"{differ} pixels of the {image.Width}px icon differ from the art (run scripts/make-icons.cs)");
        // A real picture on a rounded plate: clear corners, an opaque middle, many colours.
        Assert.Equal(0u, image.Pixel(0, 0) & 0xff);
        Assert.Equal(0xffu, image.Pixel(image.Width / 2, image.Height / 2) & 0xff);
        Assert.True(image.DistinctColours() >= 8, $"only {image.DistinctColours()} colours");
    }
}
