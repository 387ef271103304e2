using System.Text;

namespace Ironmarch.Persistence;

/// <summary>How a member's type is described in a class record ([MS-NRBF] 2.1.2.2).</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>The primitive types the save records use ([MS-NRBF] 2.1.2.3).</summary>
internal enum NrbfPrimitive : byte
{
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

/// <summary>Shape of a general array record ([MS-NRBF] 2.4.1.1).</summary>
internal enum NrbfArrayKind : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
}

/// <summary>One member of a class layout: its name and how its type is written.</summary>
/// <param name="TypeName">Class name for Class and SystemClass members; null otherwise.</param>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitive Primitive = 0, string? TypeName = null)
{
    public static NrbfMember Of(string name, NrbfPrimitive primitive) => new(name, NrbfBinaryType.Primitive, primitive);
    public static NrbfMember Array(string name, NrbfPrimitive element) => new(name, NrbfBinaryType.PrimitiveArray, element);
    public static NrbfMember Strings(string name) => new(name, NrbfBinaryType.StringArray);
    public static NrbfMember System(string name, string typeName) => new(name, NrbfBinaryType.SystemClass, 0, typeName);
    public static NrbfMember Game(string name, string typeName) => new(name, NrbfBinaryType.Class, 0, typeName);
}

/// <summary>
/// Writes [MS-NRBF] records one by one, little-endian. It knows the byte layout of each record
/// and nothing of object graphs or ids: <see cref="SaveEncoder"/> decides what goes where.
/// </summary>
internal sealed class NrbfRecordWriter
{
    readonly MemoryStream buffer = new();
    readonly BinaryWriter w;

    public NrbfRecordWriter() => w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The bytes written so far.</summary>
    public byte[] ToArray()
    {
        w.Flush();
        return buffer.ToArray();
    }

    public void Header(int rootId)
    {
        w.Write((byte)0x00);
        w.Write(rootId);
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version
    }

    public void Library(int id, string name)
    {
        w.Write((byte)0x0C);
        w.Write(id);
        w.Write(name);
    }

    public void ClassWithMembersAndTypes(int id, string name, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        w.Write((byte)0x05);
        ClassInfoAndTypes(id, name, members, libraryId);
        w.Write(libraryId);
    }

    public void SystemClassWithMembersAndTypes(int id, string name, IReadOnlyList<NrbfMember> members)
    {
        w.Write((byte)0x04);
        ClassInfoAndTypes(id, name, members, libraryId: 0);
    }

    /// <summary>An object of a class whose layout an earlier record (<paramref name="metadataId"/>) gave.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        w.Write((byte)0x01);
        w.Write(id);
        w.Write(metadataId);
    }

    public void ObjectString(int id, string value)
    {
        w.Write((byte)0x06);
        w.Write(id);
        w.Write(value);
    }

    public void Reference(int id)
    {
        w.Write((byte)0x09);
        w.Write(id);
    }

    public void Null() => w.Write((byte)0x0A);

    /// <summary>A run of null array entries in the shortest form.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            Null();
        }
        else if (count < 256)
        {
            w.Write((byte)0x0D);
            w.Write((byte)count);
        }
        else
        {
            w.Write((byte)0x0E);
            w.Write(count);
        }
    }

    /// <summary>A general array record; the element type is a primitive or carries no extra information.</summary>
    public void BinaryArray(int id, NrbfArrayKind kind, ReadOnlySpan<int> lengths, NrbfBinaryType elementType, NrbfPrimitive primitive = 0)
    {
        w.Write((byte)0x07);
        w.Write(id);
        w.Write((byte)kind);
        w.Write(lengths.Length);
        foreach (int length in lengths) w.Write(length);
        w.Write((byte)elementType);
        if (elementType is NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray) w.Write((byte)primitive);
    }

    public void ArraySingleString(int id, int length)
    {
        w.Write((byte)0x11);
        w.Write(id);
        w.Write(length);
    }

    public void ArraySinglePrimitive(int id, int length, NrbfPrimitive primitive)
    {
        w.Write((byte)0x0F);
        w.Write(id);
        w.Write(length);
        w.Write((byte)primitive);
    }

    public void MessageEnd() => w.Write((byte)0x0B);

    public void Value(bool value) => w.Write(value);

    public void Value(int value) => w.Write(value);

    public void Value(long value) => w.Write(value);

    public void Value(float value) => w.Write(value);

    void ClassInfoAndTypes(int id, string name, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        w.Write(id);
        w.Write(name);
        w.Write(members.Count);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write((byte)m.Type);
        foreach (var m in members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    w.Write((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    w.Write(m.TypeName!);
                    break;
                case NrbfBinaryType.Class:
                    w.Write(m.TypeName!);
                    w.Write(libraryId);
                    break;
            }
        }
    }
}
