using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object: placed by the sprite's pivot, sized by its pixels
/// per unit and the object's scale (a negative x scale mirrors it, as do <see cref="flipX"/> and
/// <see cref="flipY"/>), tinted by <see cref="color"/>. Renderers draw back to front by sorting
/// layer, then <see cref="sortingOrder"/>, then creation order. Headless runs keep the data only.
/// </summary>
public sealed class SpriteRenderer : Behaviour, ISpriteDisplay
{
    /// <summary>The sprite drawn (null: nothing).</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's colours (alpha fades it).</summary>
    public Color color = Color.white;

    /// <summary>Mirror left–right (on top of a negative x scale).</summary>
    public bool flipX;

    /// <summary>Mirror top–bottom.</summary>
    public bool flipY;

    /// <summary>Order within the sorting layer: higher draws later (on top).</summary>
    public int sortingOrder;

    /// <summary>Id of the sorting layer (see <see cref="SortingLayer"/>); 0 is "Default".</summary>
    public int sortingLayerID;

    /// <summary>Shading: <see cref="SpriteMaterial.Default"/> or <see cref="SpriteMaterial.Greyscale"/>.</summary>
    public SpriteMaterial sharedMaterial = SpriteMaterial.Default;

    [NotCopied] internal int slot = -1;

    /// <summary>The sorting layer by name; an unknown name puts the renderer on "Default".</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>Same as <see cref="sharedMaterial"/> (materials are shared data here; null means the default).</summary>
    public SpriteMaterial material
    {
        get => sharedMaterial;
        set => sharedMaterial = value ?? SpriteMaterial.Default;
    }

    /// <summary>The world-space box the sprite covers now (zero size without a sprite).</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var p = t.position;
            if (sprite == null) return new Bounds(p, Vector3.Zero);
            var s = t.lossyScale;
            var size = sprite.size;
            float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
            // Pivot offset, mirrored with the sprite.
            float px = sprite.pivot.X, py = sprite.pivot.Y;
            if ((s.X < 0f) != flipX) px = 1f - px;
            if ((s.Y < 0f) != flipY) py = 1f - py;
            var c = new Vector2((0.5f - px) * w, (0.5f - py) * h);
            float r = t.rotation * (MathF.PI / 180f);
            if (r == 0f) return new Bounds(new Vector3(p.X + c.X, p.Y + c.Y, p.Z), new Vector3(w, h, 0f));
            SimMath.SinCos(r, out float rs, out float rc);
            float cs = MathF.Abs(rc), sn = MathF.Abs(rs);
            var rcen = new Vector2(c.X * rc - c.Y * rs, c.X * rs + c.Y * rc);
            return new Bounds(new Vector3(p.X + rcen.X, p.Y + rcen.Y, p.Z), new Vector3(w * cs + h * sn, w * sn + h * cs, 0f));
        }
    }

    /// <summary>Joins the drawn renderers while active and enabled.</summary>
    protected override void OnEnable() => RenderWorld.For(gameObject.engine!).AddRenderer(this);

    /// <summary>Leaves the drawn renderers.</summary>
    protected override void OnDisable() => RenderWorld.For(gameObject.engine!).RemoveRenderer(this);
}
