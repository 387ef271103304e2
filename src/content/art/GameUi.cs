using System.Numerics;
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

    static readonly Lazy<(Sprite plain, Sprite lit)> cardFrames = new(() =>
    {
        var tex = new Texture(24, 12, "ui-card-frames");
        CardFrame(tex, 0, Panel, PanelLight, Color.Lerp(Panel, Ink, 0.45f));
        CardFrame(tex, 12, Ember, Cream, Wine);
        tex.Apply();
        var centre = new Vector2(0.5f, 0.5f);
        var border = new Vector4(4, 4, 4, 4);
        return (new Sprite(tex, new RectInt(0, 0, 12, 12), centre, 16, border, "ui-card-frame"),
            new Sprite(tex, new RectInt(12, 0, 12, 12), centre, 16, border, "ui-card-frame-lit"));
    });

    /// <summary>
    /// A panel's frame with a see-through middle (sliced): a card over world sprites that must show
    /// at full strength, such as the hero previews.
    /// </summary>
    public static Sprite CardFrameSprite => cardFrames.Value.plain;

    /// <summary>The card frame in the button's colours: the chosen card.</summary>
    public static Sprite CardFrameLitSprite => cardFrames.Value.lit;

    // Outline, a lit top row and sides, a shaded bottom, then an inner ink line around the hole.
    static void CardFrame(Texture tex, int ox, Color face, Color light, Color shade)
    {
        const int n = 12;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int ring = Math.Min(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                bool cornerX = x == 0 || x == n - 1, cornerY = y == 0 || y == n - 1;
                if (ring > 3 || (cornerX && cornerY)) continue; // the hole and the rounded corners
                Color c;
                if (ring == 0 || ring == 3) c = Ink;
                else if ((x == 1 || x == n - 2) && (y == 1 || y == n - 2)) c = Ink;
                else if (y == 1) c = light;
                else if (y >= n - 3) c = shade;
                else if (x <= 2 || x >= n - 3) c = Color.Lerp(face, light, ring == 1 ? 0.45f : 0f);
                else c = face;
                tex.SetPixel(ox + x, y, c);
            }
    }
}
