using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// A canonical 64-bit hash (FNV-1a) of authored values: numbers by their bits, strings by
/// UTF-8, fields sorted by name, dictionaries by key, objects seen before by the order they were
/// first met (so shared and cyclic references cost one step), template objects by their place
/// (root name, child path, component index). What the host only draws or plays — sprites,
/// textures, sounds, colours — is left out, and so is code (delegates count by method name).
/// </summary>
internal sealed class DataHasher
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    const int MaxDepth = 64;

    // Value tags: a field that turns from one kind to another must change the hash.
    const byte Null = 0, Text = 1, Number = 2, Seen = 3, Object = 4, List = 5, Map = 6, Reference = 7, Code = 8, Art = 9, Opaque = 10;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldPlans = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> componentPlans = new();

    readonly Dictionary<object, int> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> roots = new();
    readonly HashSet<GameObject> queued = new(ReferenceEqualityComparer.Instance);
    ulong hash = Offset;

    /// <summary>The hash of everything added so far.</summary>
    public ulong Value => hash;

    /// <summary>Adds a named value.</summary>
    public void Add(string name, object? value)
    {
        Str(name);
        Walk(value, 0);
    }

    /// <summary>Adds a template (and, after it, every other template it refers to).</summary>
    public void AddTemplate(GameObject root)
    {
        Enqueue(root);
        // Templates met by reference join the queue while it is walked.
        for (int i = 0; i < roots.Count; i++)
        {
            if (seen.ContainsKey(roots[i])) continue;
            Str(roots[i].name);
            Hierarchy(roots[i], 0);
        }
    }

    /// <summary>Adds the constants and value-typed read-only statics of <paramref name="type"/>: the numbers its code is written with.</summary>
    public void AddConstants(Type type)
    {
        Str(TypeName(type));
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsDefined(typeof(CompilerGeneratedAttribute)) && (f.IsLiteral || f.IsInitOnly) && IsPlainValue(f.FieldType))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        foreach (var f in fields)
        {
            Str(f.Name);
            Walk(f.IsLiteral ? f.GetRawConstantValue() : f.GetValue(null), 0);
        }
    }

    // Values and arrays of values only: a static object is a table, added by name where it counts,
    // or a cache whose contents depend on what ran before.
    static bool IsPlainValue(Type t) =>
        t.IsArray ? IsPlainValue(t.GetElementType()!) : t == typeof(string) || (t.IsValueType && !IsArt(t));

    void Enqueue(GameObject root)
    {
        if (queued.Add(root)) roots.Add(root);
    }

    void Hierarchy(GameObject go, int depth)
    {
        seen[go] = seen.Count;
        Str(go.name);
        Str(go.tag);
        Int(go.layer);
        Int(go.activeSelf ? 1 : 0);
        var components = go.GetComponents<Component>();
        Int(components.Length);
        foreach (var c in components)
        {
            seen[c] = seen.Count;
            var type = c.GetType();
            Str(TypeName(type));
            if (c is Behaviour b) Int(b.enabled ? 1 : 0);
            Fields(c, ComponentPlan(type), depth + 1);
        }
        var t = go.transform;
        Int(t.childCount);
        for (int i = 0; i < t.childCount; i++) Hierarchy(t.GetChild(i).gameObject, depth + 1);
    }

    void Walk(object? v, int depth)
    {
        switch (v)
        {
            case null: Tag(Null); return;
            case string s: Tag(Text); Str(s); return;
            case float f: Tag(Number); Long(BitConverter.SingleToInt32Bits(f)); return;
            case double d: Tag(Number); Long(BitConverter.DoubleToInt64Bits(d)); return;
            case bool b: Tag(Number); Long(b ? 1 : 0); return;
            case Enum e: Tag(Number); Long(EnumBits(e)); return;
            case ulong u: Tag(Number); Long((long)u); return;
            case IConvertible n when v.GetType().IsPrimitive: Tag(Number); Long(n.ToInt64(System.Globalization.CultureInfo.InvariantCulture)); return;
            case Delegate del: Method(del); return;
            case MemberInfo m: Tag(Code); Str(m is Type ty ? TypeName(ty) : m.Name); return;
            case EngineObject eo: Place(eo); return;
        }
        var type = v.GetType();
        if (IsArt(type)) { Tag(Art); return; }
        if (depth > MaxDepth) { Tag(Opaque); return; }
        if (type.IsValueType)
        {
            Tag(Object);
            Fields(v, FieldPlan(type), depth + 1);
            return;
        }
        if (seen.TryGetValue(v, out int index)) { Tag(Seen); Int(index); return; }
        seen[v] = seen.Count;
        switch (v)
        {
            case IDictionary map:
                Tag(Map);
                var entries = new List<(string key, object? value)>();
                foreach (DictionaryEntry e in map) entries.Add((KeyText(e.Key), e.Value));
                entries.Sort((a, b) => string.CompareOrdinal(a.key, b.key));
                Int(entries.Count);
                foreach (var (key, value) in entries)
                {
                    Str(key);
                    Walk(value, depth + 1);
                }
                return;
            case IList list:
                Tag(List);
                Int(list.Count);
                if (IsArt(ElementType(type))) return;
                foreach (var item in list) Walk(item, depth + 1);
                return;
        }
        // The game's own types only: anything else (a runtime service, a BCL object) is not authored data.
        if (!IsOurs(type)) { Tag(Opaque); Str(TypeName(type)); return; }
        Tag(Object);
        Str(TypeName(type));
        Fields(v, FieldPlan(type), depth + 1);
    }

    void Fields(object owner, FieldInfo[] plan, int depth)
    {
        foreach (var f in plan)
        {
            Str(f.Name);
            Walk(f.GetValue(owner), depth);
        }
    }

    // A reference into a template: where it sits, never its contents (they are walked with their template).
    void Place(EngineObject eo)
    {
        Tag(Reference);
        var go = eo switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null) { Str(TypeName(eo.GetType())); return; }
        var t = go.transform;
        var path = new List<int>();
        while (t.parent is { } p)
        {
            path.Add(IndexOf(p, t));
            t = p;
        }
        var root = t.gameObject;
        if (root.isTemplate) Enqueue(root);
        Str(root.name);
        Int(path.Count);
        for (int i = path.Count - 1; i >= 0; i--) Int(path[i]);
        Int(eo is Component comp ? Array.IndexOf(go.GetComponents<Component>(), comp) : -1);
    }

    static int IndexOf(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i) == child) return i;
        return -1;
    }

    // Code is the game version's business; what it is bound to counts. Compiler-made names are left
    // out: they are the compiler's, not the game's.
    void Method(Delegate d)
    {
        Tag(Code);
        var parts = d.GetInvocationList();
        Int(parts.Length);
        foreach (var part in parts)
        {
            var m = part.Method;
            Str(m.Name.Contains('<') ? "" : (m.DeclaringType is { } owner ? TypeName(owner) : "") + "." + m.Name);
            if (part.Target is EngineObject eo) Place(eo);
        }
    }

    static string KeyText(object key) => key switch
    {
        string s => s,
        Enum e => EnumBits(e).ToString(System.Globalization.CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString() ?? "",
    };

    // A generic type's full name spells out its arguments' assemblies and versions: a runtime
    // update would change it, so the open name stands for it.
    static string TypeName(Type t) => t.IsGenericType || t.FullName == null ? $"{t.Namespace}.{t.Name}" : t.FullName;

    // An enum's value whatever its underlying type (a ulong one over long's range would not convert).
    static long EnumBits(Enum e) => Type.GetTypeCode(e.GetType()) == TypeCode.UInt64
        ? unchecked((long)Convert.ToUInt64(e, System.Globalization.CultureInfo.InvariantCulture))
        : Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture);

    static Type ElementType(Type t) =>
        t.IsArray ? t.GetElementType()! : t.IsGenericType && t.GetGenericArguments().Length == 1 ? t.GetGenericArguments()[0] : typeof(object);

    static bool IsOurs(Type t) => (t.Assembly.GetName().Name ?? "").StartsWith("Ironmarch", StringComparison.Ordinal) && t != typeof(Engine);

    /// <summary>What only the host draws or plays: its changes never reach the simulation.</summary>
    static bool IsArt(Type t) =>
        t == typeof(Sprite) || t == typeof(Texture) || t == typeof(Color) || t == typeof(AudioClip) || t == typeof(SpriteLibrary)
        || t == typeof(Sprite[]) || t == typeof(Sprite?[]);

    /// <summary>
    /// A plain type's authored fields, base types' too, by name; art fields left out. A struct's
    /// are all of them; a class's are the public ones, the read-only ones and the properties'
    /// (a private field that changes is working state: a cache an asset fills when it is first
    /// used, which would make the hash depend on what ran before).
    /// </summary>
    static FieldInfo[] FieldPlan(Type type) => fieldPlans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (t.IsValueType || f.IsPublic || f.IsInitOnly || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) list.Add(f);
        return Ordered(list);
    });

    /// <summary>A component's authored fields: what a copy of its template takes, by name.</summary>
    static FieldInfo[] ComponentPlan(Type type) => componentPlans.GetOrAdd(type, static t => Ordered([.. TemplateFields.Of(t)]));

    static FieldInfo[] Ordered(List<FieldInfo> fields) => fields
        .Where(f => !IsArt(f.FieldType))
        .OrderBy(f => f.Name, StringComparer.Ordinal).ThenBy(f => f.DeclaringType?.FullName, StringComparer.Ordinal).ToArray();

    void Tag(byte tag) => Byte(tag);

    void Int(int v) => Long(v);

    void Long(long v)
    {
        for (int i = 0; i < 8; i++) Byte((byte)(v >> (8 * i)));
    }

    void Str(string s)
    {
        Int(s.Length);
        Span<byte> small = stackalloc byte[256];
        int n = Encoding.UTF8.GetMaxByteCount(s.Length);
        var bytes = n <= small.Length ? small : new byte[n];
        int count = Encoding.UTF8.GetBytes(s, bytes);
        foreach (var b in bytes[..count]) Byte(b);
    }

    void Byte(byte b)
    {
        hash ^= b;
        hash *= Prime;
    }
}
