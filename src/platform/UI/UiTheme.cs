namespace Ironmarch.Platform;

/// <summary>
/// The look the <see cref="UiBuilder"/> gives screens: one palette, text sizes and the 9-slice
/// sprites drawn from that palette (see <see cref="UiSprites"/>). Content makes one for the game
/// and calls <see cref="Build"/> once.
/// </summary>
public sealed class UiTheme
{
    /// <summary>Outlines and the darkest shade.</summary>
    public Color ink = Color.FromHex(0x1a1c2c);

    /// <summary>Panel face.</summary>
    public Color panel = Color.FromHex(0x333c57);

    /// <summary>Panel top light.</summary>
    public Color panelLight = Color.FromHex(0x566c86);

    /// <summary>Sunken areas: fields, tracks, lists.</summary>
    public Color inset = Color.FromHex(0x232a40);

    /// <summary>Button face.</summary>
    public Color button = Color.FromHex(0xef7d57);

    /// <summary>Button top light.</summary>
    public Color buttonLight = Color.FromHex(0xffcd75);

    /// <summary>Button lower edge.</summary>
    public Color buttonShade = Color.FromHex(0xb13e53);

    /// <summary>Fills, checkmarks, the slider knob.</summary>
    public Color accent = Color.FromHex(0x41a6f6);

    /// <summary>Light edge of accent shapes.</summary>
    public Color accentLight = Color.FromHex(0x73eff7);

    /// <summary>Body text.</summary>
    public Color text = Color.FromHex(0xf4f4f4);

    /// <summary>Secondary text and placeholders.</summary>
    public Color textDim = Color.FromHex(0x94b0c2);

    /// <summary>Titles.</summary>
    public Color title = Color.FromHex(0xffcd75);

    /// <summary>Text on buttons.</summary>
    public Color buttonText = Color.FromHex(0x1a1c2c);

    /// <summary>Body text size in reference units.</summary>
    public int fontSize = 20;

    /// <summary>Title text size.</summary>
    public int titleSize = 30;

    /// <summary>Reference units per sprite pixel: 3 makes the pixel-art frames chunky and crisp.</summary>
    public float pixelScale = 3f;

    /// <summary>Panel frame (sliced).</summary>
    public Sprite? panelSprite { get; private set; }

    /// <summary>Button face (sliced).</summary>
    public Sprite? buttonSprite { get; private set; }

    /// <summary>Sunken field, track and list frame (sliced).</summary>
    public Sprite? insetSprite { get; private set; }

    /// <summary>Toggle box (sliced).</summary>
    public Sprite? boxSprite { get; private set; }

    /// <summary>Toggle checkmark.</summary>
    public Sprite? checkSprite { get; private set; }

    /// <summary>Round knob (slider handle, draggable controls).</summary>
    public Sprite? knobSprite { get; private set; }

    /// <summary>Slider fill (sliced).</summary>
    public Sprite? fillSprite { get; private set; }

    /// <summary>Draws the sprites from the palette into one texture. Call once, before building screens.</summary>
    public UiTheme Build()
    {
        var s = UiSprites.Draw(this);
        panelSprite = s.panel;
        buttonSprite = s.button;
        insetSprite = s.inset;
        boxSprite = s.box;
        checkSprite = s.check;
        knobSprite = s.knob;
        fillSprite = s.fill;
        return this;
    }
}
