using System.Buffers.Binary;

namespace Ironmarch.Persistence;

/// <summary>
/// Rewrites runs of nulls inside general array records as single null records, without
/// changing anything else in the stream; on the way it holds the stream to
/// <see cref="SaveLimits"/>, before the decoder builds anything from it.
/// </summary>
/// <remarks>
/// The .NET serializer that wrote the game's first files shortens two or more consecutive
/// nulls in any array to one "null multiple" record, as [MS-NRBF] allows. The runtime's safe
/// decoder rejects those inside general array records, which is where the inventory keeps its
/// list's spare slots: a list of one or two owned items would read as damaged. This pass walks
/// the record structure only (it builds no objects); anything it does not understand leaves
/// the bytes as they were for the decoder to judge. A stream over a limit throws
/// <see cref="SaveFormatException"/>.
/// </remarks>
internal sealed class NrbfNullRuns
{
    readonly byte[] src;
    readonly long maxNulls;
    readonly MemoryStream output = new();
    readonly Dictionary<int, Member[]> layouts = new();
    int pos, copied, depth, records;
    long expanded, elements;

    NrbfNullRuns(byte[] src, long maxNulls)
    {
        this.src = src;
        this.maxNulls = maxNulls;
    }

    /// <summary>
    /// <paramref name="payload"/> with each run of nulls inside a general array record written as
    /// single nulls; the very same array when there is nothing to rewrite, when more than
    /// <paramref name="maxNulls"/> would be written, or when the stream cannot be walked.
    /// </summary>
    public static byte[] Expand(byte[] payload, long maxNulls)
    {
        var pass = new NrbfNullRuns(payload, maxNulls);
        try
        {
            pass.Stream();
        }
        catch (SaveFormatException)
        {
            throw;
        }
        catch (Exception) // malformed input: the decoder will say what is wrong with it
        {
            return payload;
        }
        if (pass.expanded == 0) return payload;
        pass.output.Write(payload, pass.copied, payload.Length - pass.copied);
        return pass.output.ToArray();
    }

    readonly record struct Member(byte Type, byte Primitive);

    static readonly Member AnyObject = new(2, 0);

    void Stream()
    {
        if (Byte() != 0x00) throw new FormatException("no header");
        Skip(16);
        while (Peek() != 0x0B) Record();
    }

    /// <summary>One record in object position, with whatever values follow it.</summary>
    void Record()
    {
        if (++depth > SaveLimits.MaxDepth)
            throw new SaveFormatException($"records nest more than {SaveLimits.MaxDepth} deep");
        if (++records > SaveLimits.MaxRecords)
            throw new SaveFormatException($"more than {SaveLimits.MaxRecords} records");
        switch (Byte())
        {
            case 0x01: // class with id: an earlier record's layout
            {
                int id = Int32();
                Member[] layout = layouts[Int32()];
                layouts[id] = layout;
                Values(layout);
                break;
            }
            case 0x02: ClassRecord(typed: false, library: false); break;
            case 0x03: ClassRecord(typed: false, library: true); break;
            case 0x04: ClassRecord(typed: true, library: false); break;
            case 0x05: ClassRecord(typed: true, library: true); break;
            case 0x06: Skip(4); String(); break;
            case 0x07: BinaryArray(); break;
            case 0x08: Primitive(Byte()); break;
            case 0x09: Skip(4); break;
            case 0x0A: break;
            case 0x0C: Skip(4); String(); break;
            case 0x0F:
            {
                Skip(4);
                int length = Length();
                Claim(length);
                byte primitive = ArrayPrimitive(Byte());
                for (int i = 0; i < length; i++) Primitive(primitive);
                break;
            }
            case 0x10:
            case 0x11:
            {
                Skip(4);
                int length = Length();
                Claim(length);
                Elements(length, AnyObject, general: false);
                break;
            }
            default: throw new FormatException("unexpected record");
        }
        depth--;
    }

    void ClassRecord(bool typed, bool library)
    {
        int id = Int32();
        String();
        int count = Length();
        for (int i = 0; i < count; i++) String();
        var layout = new Member[count];
        if (typed)
        {
            for (int i = 0; i < count; i++) layout[i] = new Member(Byte(), 0);
            for (int i = 0; i < count; i++) layout[i] = new Member(layout[i].Type, TypeInfo(layout[i].Type));
        }
        else
        {
            Array.Fill(layout, AnyObject);
        }
        if (library) Skip(4);
        layouts[id] = layout;
        Values(layout);
    }

    void BinaryArray()
    {
        Skip(4);
        byte kind = Byte();
        int rank = Int32();
        if (rank < 1 || rank > 32) throw new FormatException("bad rank");
        long count = 1;
        for (int i = 0; i < rank; i++) count = Math.Min(count * Length(), int.MaxValue);
        Claim(count);
        if (kind is 3 or 4 or 5) Skip(4 * rank); // lower bounds
        byte type = Byte();
        byte primitive = TypeInfo(type);
        if (type == 0) ArrayPrimitive(primitive);
        Elements(count, new Member(type, primitive), general: true);
    }

    /// <summary>The additional type information of one binary type; the primitive type where there is one.</summary>
    byte TypeInfo(byte type)
    {
        switch (type)
        {
            case 0: case 7: return Byte();         // primitive, primitive array
            case 1: case 2: case 5: case 6: return 0; // string, object, object array, string array
            case 3: String(); return 0;            // system class
            case 4: String(); Skip(4); return 0;   // class and its library
            default: throw new FormatException("bad binary type");
        }
    }

    void Values(Member[] layout)
    {
        foreach (var m in layout) Value(m);
    }

    void Value(Member m)
    {
        if (m.Type == 0)
        {
            Primitive(m.Primitive);
            return;
        }
        while (Peek() == 0x0C) Record(); // libraries may precede any value
        if (Peek() is 0x0D or 0x0E) throw new FormatException("null run outside an array");
        Record();
    }

    void Elements(long count, Member element, bool general)
    {
        for (long i = 0; i < count;)
        {
            if (element.Type == 0)
            {
                Primitive(element.Primitive);
                i++;
                continue;
            }
            while (Peek() == 0x0C) Record();
            int start = pos;
            byte t = Peek();
            if (t is 0x0D or 0x0E)
            {
                Skip(1);
                long run = t == 0x0D ? Byte() : Int32();
                if (run < 1 || run > count - i) throw new FormatException("null run past the array's end");
                i += run;
                if (general) Replace(start, run);
                continue;
            }
            Record();
            i++;
        }
    }

    /// <summary>Counts an array's elements against the file's limit before any of them is read.</summary>
    void Claim(long count)
    {
        elements += count;
        if (elements > SaveLimits.MaxArrayElements)
            throw new SaveFormatException($"arrays claim more elements than a file of this size can hold ({elements} or more)");
    }

    void Replace(int start, long nulls)
    {
        expanded += nulls;
        if (expanded > maxNulls) throw new FormatException("too many nulls");
        output.Write(src, copied, start - copied);
        for (long k = 0; k < nulls; k++) output.WriteByte(0x0A);
        copied = pos;
    }

    // Null and String are no array element types; rejecting them also keeps a claimed length
    // of zero-byte elements from spinning for billions of steps.
    static byte ArrayPrimitive(byte type) =>
        type is 17 or 18 ? throw new FormatException("bad array element type") : type;

    void Primitive(byte type)
    {
        switch (type)
        {
            case 1: case 2: case 10: Skip(1); break;           // Boolean, Byte, SByte
            case 7: case 14: Skip(2); break;                   // Int16, UInt16
            case 8: case 11: case 15: Skip(4); break;          // Int32, Single, UInt32
            case 6: case 9: case 12: case 13: case 16: Skip(8); break; // Double, Int64, TimeSpan, DateTime, UInt64
            case 3: Char(); break;
            case 5: case 18: String(); break;                  // Decimal (as text), String
            case 17: break;                                    // Null
            default: throw new FormatException("bad primitive type");
        }
    }

    void Char()
    {
        byte lead = Byte();
        int more = lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : lead >= 0xC0 ? 1 : -1;
        if (more < 0) throw new FormatException("bad char");
        Skip(more);
    }

    void String()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new FormatException("bad string length");
            byte b = Byte();
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length < 0) throw new FormatException("bad string length");
        if (length > SaveLimits.MaxStringBytes)
            throw new SaveFormatException($"a string of {length} bytes (at most {SaveLimits.MaxStringBytes})");
        Skip(length);
    }

    int Length()
    {
        int n = Int32();
        if (n < 0) throw new FormatException("negative length");
        return n;
    }

    byte Peek() => pos < src.Length ? src[pos] : throw new EndOfStreamException();

    byte Byte()
    {
        byte b = Peek();
        pos++;
        return b;
    }

    int Int32()
    {
        if (src.Length - pos < 4) throw new EndOfStreamException();
        int v = BinaryPrimitives.ReadInt32LittleEndian(src.AsSpan(pos));
        pos += 4;
        return v;
    }

    void Skip(int n)
    {
        if (n < 0 || src.Length - pos < n) throw new EndOfStreamException();
        pos += n;
    }
}
