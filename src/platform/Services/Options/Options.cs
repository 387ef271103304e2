namespace Ironmarch.Platform;

/// <summary>The running engine's options, as game code reads them.</summary>
public static class Options
{
    /// <summary>The value of <paramref name="def"/>.</summary>
    public static T Get<T>(OptionDef<T> def) where T : notnull => Engine.Current.Options.Get(def);

    /// <summary>Sets <paramref name="def"/>; false when it does not take <paramref name="value"/>.</summary>
    public static bool Set<T>(OptionDef<T> def, T value) where T : notnull => Engine.Current.Options.Set(def, value);
}
