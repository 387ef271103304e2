namespace Ironmarch.Platform;

/// <summary>The running engine's persistent integers, as game code reads them.</summary>
public static class Store
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer and writes it to disk at once.</summary>
    public static void SetInt(string key, int value) => Engine.Current.Store.SetInt(key, value);

    /// <summary>Stores several integers in one write to disk: after a crash all of them are there or none.</summary>
    public static void SetInts(ReadOnlySpan<(string key, int value)> pairs) => Engine.Current.Store.SetInts(pairs);

    /// <summary>True if <paramref name="key"/> has a value.</summary>
    public static bool HasKey(string key) => Engine.Current.Store.HasKey(key);
}
