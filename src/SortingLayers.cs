using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The drawing layers renderers name, back to front as content declares them. A name that is not
/// declared draws on <see cref="Default"/> without a word, so code names them only through here.
/// </summary>
public static class SortingLayers
{
    /// <summary>Sky, hills and other far scenery.</summary>
    public const string Background = "Background";

    /// <summary>Pillars, the spawn portal and what names no layer, between the scenery and the fighters.</summary>
    public const string Default = SortingLayer.DefaultName;

    /// <summary>Heroes, enemies, their weapons and trails.</summary>
    public const string Fighters = "Fighters";

    /// <summary>Skill effects, pickups, health bars and floating numbers over the fighters.</summary>
    public const string Effects = "Effects";

    /// <summary>The floor, the spawn rune and its burst, in front of the fighters' feet.</summary>
    public const string Foreground = "Foreground";
}
