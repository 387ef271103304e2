namespace Ironmarch.Platform;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>9-slice: corners keep their size, edges and middle stretch (the sprite's <c>border</c>).</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn.</summary>
    Filled,
}

/// <summary>The shape a filled image grows in.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A UI picture: a sprite, or a plain rectangle of <see cref="Graphic.color"/> when there is no
/// sprite. Filled images draw only <see cref="fillAmount"/> of themselves (cooldown dials, bars).
/// </summary>
public class Image : Graphic
{
    /// <summary>Origin of a horizontal fill: grows from the left (0) or the right (1).</summary>
    public const int OriginLeft = 0, OriginRight = 1;

    /// <summary>Origin of a vertical fill: grows from the bottom (0) or the top (1).</summary>
    public const int OriginBottom = 0, OriginTop = 1;

    /// <summary>Origins of a radial fill: the start direction bottom (0), right (1), top (2) or left (3).</summary>
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;

    float fill = 1f;

    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? sprite;

    /// <summary>How the rectangle is covered.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>The shape of a filled image.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where a fill starts (see the Origin constants for each method).</summary>
    public int fillOrigin;

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>Reference units per sprite pixel of a sliced image's borders (2: a 3-pixel border is 6 units wide).</summary>
    public float borderScale = 1f;

    /// <summary>
    /// The drawn part of a filled image, 0..1. Values outside are clamped and NaN counts as 0
    /// (a cooldown of zero length computes 0/0; it shows as empty).
    /// </summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the host should draw the sprite 9-sliced (a sliced type and a sprite with borders).</summary>
    public bool hasBorder => sprite != null && sprite.border != default;

    /// <summary>
    /// The drawn part of a horizontal or vertical fill inside <paramref name="full"/>, and the
    /// matching part of the sprite as fractions (x right, y up). Runs when drawing.
    /// </summary>
    public Rect FillRect(Rect full, out Rect fraction)
    {
        float a = type == ImageType.Filled ? fill : 1f;
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360)
        {
            fraction = new Rect(0, 0, 1, 1);
            return full;
        }
        if (fillMethod == FillMethod.Horizontal)
        {
            float x0 = fillOrigin == OriginRight ? 1f - a : 0f;
            fraction = new Rect(x0, 0, a, 1);
            return new Rect(full.x + full.width * x0, full.y, full.width * a, full.height);
        }
        float y0 = fillOrigin == OriginTop ? 1f - a : 0f;
        fraction = new Rect(0, y0, 1, a);
        return new Rect(full.x, full.y + full.height * y0, full.width, full.height * a);
    }

    /// <summary>The rectangle the sprite is drawn in: <paramref name="full"/>, or its centred fit when keeping proportions.</summary>
    public Rect DrawRect(Rect full)
    {
        if (!preserveAspect || sprite == null || type == ImageType.Sliced || sprite.rect.height == 0 || full.height <= 0) return full;
        float aspect = sprite.rect.width / (float)sprite.rect.height;
        float w = full.width, h = full.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(full.x + (full.width - w) * 0.5f, full.y + (full.height - h) * 0.5f, w, h);
    }
}
