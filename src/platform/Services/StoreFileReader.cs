using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// Reads the store's file entry by entry, so one bad entry (NaN, a name that is not UTF-8, a
/// line cut short) costs that entry alone and every other value is kept. The file is one JSON
/// object of "name": integer entries, one a line, as <see cref="KeyValueStore"/> writes it.
/// </summary>
internal static class StoreFileReader
{
    /// <summary>
    /// Adds each well-formed entry of <paramref name="text"/> to <paramref name="into"/> (a
    /// repeated name: the last wins), at most <paramref name="maxKeys"/> names. Returns null
    /// when the text was a clean store, else what was wrong with it first.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> text, IDictionary<string, int> into, int maxKeys)
    {
        string? problem = null;
        int i = 0;
        if (text.StartsWith("\uFEFF"u8))
        {
            problem = "it starts with a byte order mark";
            i = 3;
        }
        SkipSpace(text, ref i);
        if (i >= text.Length || text[i] != (byte)'{') return problem ?? "it is not a JSON object";
        i++;
        while (true)
        {
            SkipSpace(text, ref i);
            if (i >= text.Length) return problem ?? "it ends before its closing brace";
            if (text[i] == (byte)'}')
            {
                i++;
                SkipSpace(text, ref i);
                return problem ?? (i < text.Length ? "there is text after its closing brace" : null);
            }
            int end = EntryEnd(text, i);
            if (Entry(text[i..end], out string? key, out int value))
            {
                if (into.Count >= maxKeys && !into.ContainsKey(key))
                    return problem ?? $"it holds more than {maxKeys} names";
                into[key] = value;
            }
            else
            {
                problem ??= $"an entry is not \"name\": 32-bit integer (byte {i})";
            }
            i = end;
            if (i < text.Length && text[i] == (byte)',') i++;
        }
    }

    /// <summary>One entry, parsed on its own as the single member of an object.</summary>
    static bool Entry(ReadOnlySpan<byte> entry, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? key, out int value)
    {
        key = null;
        value = 0;
        Span<byte> wrapped = entry.Length <= 254 ? stackalloc byte[entry.Length + 2] : new byte[entry.Length + 2];
        wrapped[0] = (byte)'{';
        entry.CopyTo(wrapped[1..]);
        wrapped[^1] = (byte)'}';
        try
        {
            var reader = new Utf8JsonReader(wrapped);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName) return false;
            string name = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out value)) return false;
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject || reader.Read()) return false;
            key = name;
            return true;
        }
        catch (Exception) // malformed JSON or text that is not UTF-8: this entry only
        {
            value = 0;
            return false;
        }
    }

    /// <summary>
    /// Where the entry starting at <paramref name="start"/> ends: the next comma or closing brace
    /// outside strings and nested values. A line break inside a string ends the entry (JSON
    /// strings hold none), so a quote missing on one line cannot swallow the lines after it.
    /// </summary>
    static int EntryEnd(ReadOnlySpan<byte> text, int start)
    {
        int depth = 0;
        bool inString = false;
        for (int i = start; i < text.Length; i++)
        {
            byte b = text[i];
            if (inString)
            {
                if (b == (byte)'\n') return i;
                if (b == (byte)'\\') i++;
                else if (b == (byte)'"') inString = false;
                continue;
            }
            switch (b)
            {
                case (byte)'"': inString = true; break;
                case (byte)'{' or (byte)'[': depth++; break;
                case (byte)']': if (depth > 0) depth--; break;
                case (byte)'}':
                    if (depth == 0) return i;
                    depth--;
                    break;
                case (byte)',': if (depth == 0) return i; break;
            }
        }
        return text.Length;
    }

    static void SkipSpace(ReadOnlySpan<byte> text, ref int i)
    {
        while (i < text.Length && text[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
    }
}
