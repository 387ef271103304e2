using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Applies the player's interface text size (<see cref="GameOptions.TextSize"/>) to the engine's
/// screen: now, and in the frame the entry changes.
/// </summary>
public static class InterfaceTextSize
{
    /// <summary>Text scale of "small": a step under normal that still reads at the smallest window.</summary>
    public const float Small = 0.8f;

    /// <summary>Text scale of "large": a quarter larger, which every panel still holds.</summary>
    public const float Large = 1.25f;

    /// <summary>The text scale of a text size word (unknown words read as normal).</summary>
    public static float ScaleOf(string size) => size switch
    {
        "small" => Small,
        "large" => Large,
        _ => 1f,
    };

    /// <summary>Sets <paramref name="engine"/>'s text scale from its options, and again whenever the entry changes.</summary>
    public static void Apply(Engine engine)
    {
        var options = engine.Options;
        engine.Screen.TextScale = ScaleOf(options.Get(GameOptions.TextSize));
        options.Changed += def =>
        {
            if (def == GameOptions.TextSize) engine.Screen.TextScale = ScaleOf(options.Get(GameOptions.TextSize));
        };
    }
}
