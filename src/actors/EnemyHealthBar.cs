using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A small bar over an enemy, drawn in the world from the enemy's own health slider (a slider
/// that lives outside any canvas, so only this bar shows it). Hidden at full health and after death.
/// </summary>
public sealed class EnemyHealthBar : Behaviour
{
    /// <summary>The slider the fighter writes its health fraction into.</summary>
    public Slider? slider;

    /// <summary>The bar's frame and its fill; the fill's x scale is the fraction.</summary>
    public SpriteRenderer? back, fill;

    /// <summary>Full width of the fill in world units.</summary>
    public float width = 1f;

    float shown = -1f;

    protected override void Update()
    {
        if (slider == null || back == null || fill == null) return;
        float v = Math.Clamp(slider.value, 0f, 1f);
        if (v == shown) return;
        shown = v;
        bool visible = v > 0f && v < 1f;
        back.enabled = visible;
        fill.enabled = visible;
        var t = fill.transform;
        t.localScale = new Vector3(width * v, t.localScale.Y, 1f);
        t.localPosition = new Vector3(-width * (1f - v) / 2f, t.localPosition.Y, t.localPosition.Z);
        fill.color = v > 0.5f ? Color.FromHex(0xa7f070) : v > 0.25f ? Color.FromHex(0xffcd75) : Color.FromHex(0xef7d57);
    }

    static readonly Lazy<Sprite> pixel = new(() =>
    {
        var tex = new Texture(1, 1, "bar pixel");
        tex.SetPixel(0, 0, Color.white);
        tex.Apply();
        return Sprite.Whole(tex, new Vector2(0.5f, 0.5f), 1f);
    });

    /// <summary>Adds a bar <paramref name="height"/> above the centre of <paramref name="fighter"/> and hands it the slider.</summary>
    public static Slider Attach(GameObject fighter, float height, float width)
    {
        var holder = new GameObject("HealthBar", fighter.transform);
        holder.transform.localPosition = new Vector3(0, height, 0);
        var slider = holder.AddComponent<Slider>();
        slider.interactable = false;
        slider.value = 1f;
        var bar = holder.AddComponent<EnemyHealthBar>();
        bar.slider = slider;
        bar.width = width;
        bar.back = Part(holder, "Back", new Vector2(width + 0.125f, 0.25f), Color.FromHex(0x1a1c2c), 30);
        bar.fill = Part(holder, "Fill", new Vector2(width, 0.125f), Color.FromHex(0xa7f070), 31);
        return slider;
    }

    static SpriteRenderer Part(GameObject holder, string name, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name, holder.transform);
        go.transform.localScale = new Vector3(size.X, size.Y, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = pixel.Value;
        sr.color = color;
        sr.sortingLayerName = SortingLayers.Effects;
        sr.sortingOrder = order;
        sr.enabled = false;
        return sr;
    }
}
