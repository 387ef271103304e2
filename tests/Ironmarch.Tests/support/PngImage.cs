/*
 * Unpacks a PNG into one flat RGBA array once, so that tests can then ask about colours without
 * touching the file format again. Load reads a file and hands its bytes to Decode, which walks the
 * chunks, inflates the joined pixel data and undoes the row filters. The private constructor makes
 * Decode the way in, and the counting methods read the finished array through Pixel. Input outside
 * the supported formats ends in InvalidDataException.
 */
using System.IO.Compression;

namespace Ironmarch.Tests.Support;

/// <summary>A minimal PNG decoder (8-bit RGB/RGBA, non-interlaced): enough to look at our screenshots.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Rows run top to bottom without padding, four bytes per pixel; RGB input gets alpha 255, so
    /// readers need not know the source format.
    /// </summary>
    readonly byte[] rgba;

    PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; this.rgba = rgba; }

    /// <summary>The pixel at (x, y) as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(rgba[i] << 24 | rgba[i + 1] << 16 | rgba[i + 2] << 8 | rgba[i + 3]);
    }

    /// <summary>Number of distinct colours in the picture.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) set.Add(Pixel(x, y));
        return set.Count;
    }

    /// <summary>Share of the pixels taken by the most common colour.</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                uint p = Pixel(x, y);
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        // The cast makes this a floating-point division. Max throws on a picture without pixels.
        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>Number of pixels close to <paramref name="rgb"/> (0xRRGGBB) within <paramref name="tolerance"/> per channel.</summary>
    public int CountNear(uint rgb, int tolerance = 8) => CountNear(rgb, 0, 0, Width, Height, tolerance);

    /// <summary>The same within the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) up to, not including, (<paramref name="x1"/>, <paramref name="y1"/>).</summary>
    public int CountNear(uint rgb, int x0, int y0, int x1, int y1, int tolerance = 8)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Dropping alpha lines the channels up with rgb: 0x112233FF becomes 0x112233. The
                // channels are compared as int because a uint difference would wrap instead of
                // going negative.
                uint p = Pixel(x, y) >> 8;
                if (Math.Abs((int)(p >> 16) - (int)(rgb >> 16)) <= tolerance
                    && Math.Abs((int)((p >> 8) & 0xFF) - (int)((rgb >> 8) & 0xFF)) <= tolerance
                    && Math.Abs((int)(p & 0xFF) - (int)(rgb & 0xFF)) <= tolerance) n++;
            }
        return n;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Decodes a PNG held in memory.</summary>
    public static PngImage Decode(byte[] data)
    {
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException("not a PNG");
        int pos = 8, w = 0, h = 0, colourType = 0;
        // The IDAT chunks are pieces of a single zlib stream, so they are joined here before
        // anything is inflated.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                w = (data[body] << 24) | (data[body + 1] << 16) | (data[body + 2] << 8) | data[body + 3];
                h = (data[body + 4] << 24) | (data[body + 5] << 16) | (data[body + 6] << 8) | data[body + 7];
                if (data[body + 8] != 8 || data[body + 12] != 0) throw new InvalidDataException("only 8-bit non-interlaced");
                colourType = data[body + 9];
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            // Steps over the body and the four CRC bytes, which are not checked.
            pos = body + len + 4;
        }
        int bpp = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * bpp;
        // Starts as zeros because the filters treat the row above the first as zero. The two
        // buffers swap after each row, so this one holds the last decoded row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row is preceded by its filter byte. With two RGB pixels the stride is 6, so row
            // 1 has its filter at 7 and its pixels from 8.
            int f = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes, already unfiltered, which is why the row is
                // decoded in place from left to right. The sum below wraps at 256: 200 + 100 gives
                // 44.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = (byte)(cur[i] + f switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
        // estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
