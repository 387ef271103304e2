using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// One entry of the options file: its name, its default and what a value may be. Entries are
/// declared once, as static fields of the game's catalogue; declaring one files it in
/// <see cref="OptionCatalog"/> so a file can be checked against every known name.
/// </summary>
public abstract class OptionDef
{
    /// <summary>Declares the entry <paramref name="key"/> and files it in the catalogue.</summary>
    protected OptionDef(string key)
    {
        if (string.IsNullOrWhiteSpace(key)) throw new ArgumentException("an option needs a name", nameof(key));
        Key = key;
        OptionCatalog.Add(this);
    }

    /// <summary>The entry's name in the file ("display.vsync").</summary>
    public string Key { get; }

    /// <summary>The default as a stored value.</summary>
    internal abstract object DefaultBoxed { get; }

    /// <summary>Reads a value from its JSON form; null (with <paramref name="why"/>) when it is not one this entry takes.</summary>
    internal abstract object? Read(JsonElement json, out string why);

    /// <summary>Writes a stored value in its JSON form.</summary>
    internal abstract void Write(Utf8JsonWriter json, object value);

    /// <summary>True when <paramref name="value"/> is one this entry takes.</summary>
    internal abstract bool Accepts(object value);

    /// <summary>A stored value as text, for logs and a replay's start state.</summary>
    internal abstract string Describe(object value);

    /// <summary>Whether the entry may change how a run plays (false: kept out of a replay's start state).</summary>
    internal virtual bool ChangesRuns => true;
}

/// <summary>A typed entry of the options file.</summary>
public abstract class OptionDef<T> : OptionDef where T : notnull
{
    /// <summary>Declares <paramref name="key"/> with <paramref name="defaultValue"/>.</summary>
    /// <remarks>Each kind checks its default against its bounds before this runs.</remarks>
    protected OptionDef(string key, T defaultValue) : base(key) => Default = defaultValue;

    /// <summary>What the player starts with, and what a refused value falls back to.</summary>
    public T Default { get; }

    /// <summary>True when <paramref name="value"/> is one this entry takes.</summary>
    public abstract bool IsValid(T value);

    internal override object DefaultBoxed => Default;
    internal override bool Accepts(object value) => value is T t && IsValid(t);
    internal override string Describe(object value) => value.ToString() ?? "";
}

/// <summary>An on/off entry.</summary>
public sealed class BoolOption(string key, bool defaultValue) : OptionDef<bool>(key, defaultValue)
{
    /// <inheritdoc/>
    public override bool IsValid(bool value) => true;

    internal override object? Read(JsonElement json, out string why)
    {
        why = "";
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) return json.GetBoolean();
        why = "is not true or false";
        return null;
    }

    internal override void Write(Utf8JsonWriter json, object value) => json.WriteBooleanValue((bool)value);
    internal override string Describe(object value) => (bool)value ? "true" : "false";
}

/// <summary>A number within inclusive bounds.</summary>
public abstract class BoundedOption<T> : OptionDef<T> where T : struct, System.Numerics.INumber<T>
{
    /// <summary>Declares <paramref name="key"/>, taking <paramref name="min"/> to <paramref name="max"/> inclusive.</summary>
    protected BoundedOption(string key, T defaultValue, T min, T max) : base(key, Check(defaultValue, min, max))
    {
        Min = min;
        Max = max;
    }

    static T Check(T value, T min, T max) =>
        min <= max && value >= min && value <= max ? value : throw new ArgumentException("default out of bounds");

    /// <summary>Smallest value taken.</summary>
    public T Min { get; }

    /// <summary>Largest value taken.</summary>
    public T Max { get; }

    /// <inheritdoc/>
    public override bool IsValid(T value) => value >= Min && value <= Max; // NaN compares false: refused

    /// <summary>The number in <paramref name="json"/>, if it is one of this kind.</summary>
    protected abstract bool TryNumber(JsonElement json, out T value);

    /// <summary>What a value of the wrong kind is called in a refusal.</summary>
    protected abstract string KindName { get; }

    internal override object? Read(JsonElement json, out string why)
    {
        why = "";
        if (json.ValueKind == JsonValueKind.Number && TryNumber(json, out T v))
        {
            if (IsValid(v)) return v;
            why = $"{Describe(v)} is outside {Describe(Min)}..{Describe(Max)}";
            return null;
        }
        why = $"is not {KindName}";
        return null;
    }

    internal override string Describe(object value) => ((T)value).ToString(null, System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A whole number within bounds.</summary>
public sealed class IntOption(string key, int defaultValue, int min, int max) : BoundedOption<int>(key, defaultValue, min, max)
{
    /// <inheritdoc/>
    protected override bool TryNumber(JsonElement json, out int value) => json.TryGetInt32(out value);

    /// <inheritdoc/>
    protected override string KindName => "a whole number";

    internal override void Write(Utf8JsonWriter json, object value) => json.WriteNumberValue((int)value);
}

/// <summary>A fraction within bounds (volumes).</summary>
public sealed class FloatOption(string key, float defaultValue, float min, float max) : BoundedOption<float>(key, defaultValue, min, max)
{
    /// <inheritdoc/>
    protected override bool TryNumber(JsonElement json, out float value) => json.TryGetSingle(out value) && float.IsFinite(value);

    /// <inheritdoc/>
    protected override string KindName => "a number";

    internal override void Write(Utf8JsonWriter json, object value) => json.WriteNumberValue((float)value);
}

/// <summary>One word out of a fixed list ("windowed", "borderless").</summary>
public sealed class ChoiceOption : OptionDef<string>
{
    /// <summary>Declares <paramref name="key"/>, taking one of <paramref name="choices"/> (the first one not necessarily the default).</summary>
    public ChoiceOption(string key, string defaultValue, params string[] choices) : base(key, Check(defaultValue, choices))
    {
        Choices = choices;
    }

    static string Check(string value, string[] choices) =>
        Array.IndexOf(choices, value) >= 0 ? value : throw new ArgumentException("default is not a choice");

    /// <summary>The words taken, in the order a screen shows them.</summary>
    public IReadOnlyList<string> Choices { get; }

    /// <summary>Position of <paramref name="value"/> in <see cref="Choices"/>, or −1.</summary>
    public int IndexOf(string value)
    {
        for (int i = 0; i < Choices.Count; i++) if (Choices[i] == value) return i;
        return -1;
    }

    /// <inheritdoc/>
    public override bool IsValid(string value) => value != null && IndexOf(value) >= 0;

    internal override object? Read(JsonElement json, out string why)
    {
        why = "";
        if (json.ValueKind == JsonValueKind.String)
        {
            string v = json.GetString()!;
            if (IsValid(v)) return v;
            why = $"\"{Clip(v)}\" is not one of {string.Join(", ", Choices)}";
            return null;
        }
        why = "is not a word";
        return null;
    }

    internal static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "…";

    internal override void Write(Utf8JsonWriter json, object value) => json.WriteStringValue((string)value);
}

/// <summary>A short text (an address), empty by default; <see cref="Accept"/> says which texts it takes.</summary>
public sealed class TextOption : OptionDef<string>
{
    /// <summary>Declares <paramref name="key"/>, taking texts of at most <paramref name="maxLength"/> characters that <paramref name="accept"/> takes (the empty text always).</summary>
    public TextOption(string key, int maxLength, Func<string, bool> accept) : base(key, "")
    {
        MaxLength = maxLength;
        Accept = accept;
    }

    /// <summary>Characters a value holds at most.</summary>
    public int MaxLength { get; }

    /// <summary>Which non-empty texts the entry takes.</summary>
    public Func<string, bool> Accept { get; }

    /// <inheritdoc/>
    public override bool IsValid(string value) => value != null && (value.Length == 0 || (value.Length <= MaxLength && Accept(value)));

    internal override object? Read(JsonElement json, out string why)
    {
        why = "";
        if (json.ValueKind == JsonValueKind.String)
        {
            string v = json.GetString()!;
            if (IsValid(v)) return v;
            why = $"\"{ChoiceOption.Clip(v)}\" is not taken here";
            return null;
        }
        why = "is not a text";
        return null;
    }

    internal override void Write(Utf8JsonWriter json, object value) => json.WriteStringValue((string)value);

    // An address or a name changes no run, and has no place in a replay others download.
    internal override bool ChangesRuns => false;
}

/// <summary>
/// The keys (or pad buttons) bound to one action: one to <see cref="MaxKeys"/> distinct keys,
/// each from <see cref="Allowed"/>. An empty list would leave the action without a key, so it is refused.
/// </summary>
public sealed class KeyListOption : OptionDef<KeyCode[]>
{
    /// <summary>Keys an action holds at most.</summary>
    public const int MaxKeys = 2;

    /// <summary>Declares <paramref name="key"/> with its default keys, each of which must satisfy <paramref name="allowed"/>.</summary>
    public KeyListOption(string key, Func<KeyCode, bool> allowed, params KeyCode[] defaultKeys)
        : base(key, Check(defaultKeys, allowed)) => Allowed = allowed;

    static KeyCode[] Check(KeyCode[] keys, Func<KeyCode, bool> allowed) =>
        Valid(keys, allowed) ? keys : throw new ArgumentException("default keys are not allowed");

    /// <summary>Which keys this list takes (keyboard keys, or pad buttons).</summary>
    public Func<KeyCode, bool> Allowed { get; }

    static bool Valid(KeyCode[] keys, Func<KeyCode, bool> allowed)
    {
        if (keys is null || keys.Length is < 1 or > MaxKeys) return false;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == KeyCode.None || !Enum.IsDefined(keys[i]) || !allowed(keys[i])) return false;
            for (int j = 0; j < i; j++) if (keys[j] == keys[i]) return false;
        }
        return true;
    }

    /// <inheritdoc/>
    public override bool IsValid(KeyCode[] value) => Valid(value, Allowed ?? (_ => true));

    internal override object? Read(JsonElement json, out string why)
    {
        why = "";
        if (json.ValueKind != JsonValueKind.Array) { why = "is not a list of keys"; return null; }
        int n = json.GetArrayLength();
        if (n == 0) { why = "leaves the action without a key"; return null; }
        if (n > MaxKeys) { why = $"holds more than {MaxKeys} keys"; return null; }
        var keys = new KeyCode[n];
        int i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String || !Enum.TryParse(e.GetString(), ignoreCase: false, out KeyCode k)
                || k == KeyCode.None || !Enum.IsDefined(k) || int.TryParse(e.GetString(), out _))
            {
                why = e.ValueKind == JsonValueKind.String ? $"\"{ChoiceOption.Clip(e.GetString()!)}\" is not a key" : "holds something that is not a key";
                return null;
            }
            keys[i++] = k;
        }
        if (!IsValid(keys)) { why = "holds a key twice or one this action cannot take"; return null; }
        return keys;
    }

    internal override void Write(Utf8JsonWriter json, object value)
    {
        json.WriteStartArray();
        foreach (var k in (KeyCode[])value) json.WriteStringValue(k.ToString());
        json.WriteEndArray();
    }

    internal override bool Accepts(object value) => value is KeyCode[] k && IsValid(k);
    internal override string Describe(object value) => string.Join("+", (KeyCode[])value);
}
