using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// Ironmarch's UI look: a 16-colour pixel palette (deep slate panels, ember buttons, sky
/// accents, cream titles) and the builder every screen is made with.
/// </summary>
public static class GameUi
{
    /// <summary>Slate panel face.</summary>
    public static readonly Color Panel = Color.FromHex(0x333c57);

    /// <summary>Panel light edge.</summary>
    public static readonly Color PanelLight = Color.FromHex(0x566c86);

    /// <summary>Outline ink.</summary>
    public static readonly Color Ink = Color.FromHex(0x1a1c2c);

    /// <summary>Sunken fields and lists.</summary>
    public static readonly Color Inset = Color.FromHex(0x232a40);

    /// <summary>Ember button face.</summary>
    public static readonly Color Ember = Color.FromHex(0xef7d57);

    /// <summary>Cream: titles, button light.</summary>
    public static readonly Color Cream = Color.FromHex(0xffcd75);

    /// <summary>Wine: button shade, warnings.</summary>
    public static readonly Color Wine = Color.FromHex(0xb13e53);

    /// <summary>Sky accent: fills, checks.</summary>
    public static readonly Color Sky = Color.FromHex(0x41a6f6);

    /// <summary>Light sky.</summary>
    public static readonly Color Ice = Color.FromHex(0x73eff7);

    /// <summary>Body text.</summary>
    public static readonly Color Paper = Color.FromHex(0xf4f4f4);

    /// <summary>Secondary text.</summary>
    public static readonly Color Mist = Color.FromHex(0x94b0c2);

    /// <summary>Good news: gains, ready.</summary>
    public static readonly Color Leaf = Color.FromHex(0xa7f070);

    static readonly Lazy<UiTheme> theme = new(() => new UiTheme
    {
        ink = Ink, panel = Panel, panelLight = PanelLight, inset = Inset,
        button = Ember, buttonLight = Cream, buttonShade = Wine,
        accent = Sky, accentLight = Ice, text = Paper, textDim = Mist, title = Cream, buttonText = Ink,
        fontSize = 20, titleSize = 30, pixelScale = 3f,
    }.Build());

    /// <summary>The game's theme (its sprites are drawn once per process).</summary>
    public static UiTheme Theme => theme.Value;

    /// <summary>A builder in the game's look.</summary>
    public static UiBuilder Builder() => new(Theme);
}
