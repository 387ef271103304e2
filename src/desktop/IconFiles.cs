using System.Buffers.Binary;
using System.IO.Compression;
using Ironmarch.Content.Art;

namespace Ironmarch.Desktop;

/// <summary>
/// The game's icon as the files a release carries: a Windows .ico and a macOS .icns, each a set
/// of PNG pictures at whole-number blow-ups of the painted icon. Made when releasing, not at run
/// time (the window takes its icon straight from the painted pixels).
/// </summary>
public static class IconFiles
{
    /// <summary>The blow-ups each file holds: 32, 64, 128 and 256 pixels.</summary>
    public static readonly int[] Factors = [1, 2, 4, 8];

    /// <summary>Writes "ironmarch.ico" and "ironmarch.icns" into <paramref name="folder"/>; returns their paths.</summary>
    public static (string ico, string icns) WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = Factors.Select(f => (size: GameIcon.Size * f, png: Png(GameIcon.Scaled(f)))).ToArray();
        string ico = Path.Combine(folder, "ironmarch.ico"), icns = Path.Combine(folder, "ironmarch.icns");
        File.WriteAllBytes(ico, Ico(pngs));
        File.WriteAllBytes(icns, Icns(pngs));
        return (ico, icns);
    }

    /// <summary>An .ico of PNG entries (what Windows reads since Vista; 256 is stored as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms); // little-endian, as the format wants
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0); // no palette, reserved
            w.Write((ushort)1); w.Write((ushort)32); // planes, bits a pixel
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An .icns of PNG entries; sizes without a PNG type of their own are left out.</summary>
    public static byte[] Icns(IReadOnlyList<(int size, byte[] png)> images)
    {
        var entries = new List<(string type, byte[] png)>();
        foreach (var (size, png) in images)
            if (size switch { 32 => "icp5", 64 => "icp6", 128 => "ic07", 256 => "ic08", 512 => "ic09", _ => null } is { } type)
                entries.Add((type, png));
        int total = 8 + entries.Sum(e => 8 + e.png.Length);
        var bytes = new byte[total];
        int at = Header(bytes, 0, "icns", total);
        foreach (var (type, png) in entries)
        {
            at = Header(bytes, at, type, 8 + png.Length);
            png.CopyTo(bytes, at);
            at += png.Length;
        }
        return bytes;
    }

    static int Header(byte[] into, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) into[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(into.AsSpan(at + 4), length);
        return at + 8;
    }

    /// <summary>A plain RGBA PNG of <paramref name="canvas"/> (no filtering: icons are tiny).</summary>
    public static byte[] Png(PixelCanvas canvas)
    {
        var raw = new byte[(canvas.width * 4 + 1) * canvas.height];
        var px = canvas.bytes;
        for (int y = 0; y < canvas.height; y++)
            px.Slice(y * canvas.width * 4, canvas.width * 4).CopyTo(raw.AsSpan(y * (canvas.width * 4 + 1) + 1));
        using var zipped = new MemoryStream();
        using (var z = new ZLibStream(zipped, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, canvas.width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), canvas.height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits a channel, RGBA
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", zipped.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
