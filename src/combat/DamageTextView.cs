using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The look of a floating number: the <see cref="DamageText"/>'s text laid out as glyph sprites
/// that pop in, rise with an ease-out and fade. Each show starts the motion afresh from where the
/// fighter put the number; consecutive shows drift to alternate sides so they read apart.
/// </summary>
public class DamageTextView : Behaviour
{
    /// <summary>The characters <see cref="glyphs"/> draws, in order; others are skipped.</summary>
    public string glyphCharacters = "0123456789+-";

    /// <summary>One sprite per character of <see cref="glyphCharacters"/> (a missing one is skipped).</summary>
    public Sprite?[] glyphs = Array.Empty<Sprite?>();

    /// <summary>Tint of the glyphs.</summary>
    public Color color = Color.white;

    /// <summary>World units between neighbouring glyphs (negative overlaps their outlines).</summary>
    public float spacing = -0.125f;

    /// <summary>World units the number rises over its life.</summary>
    public float rise = 0.9f;

    /// <summary>World units it drifts sideways over its life.</summary>
    public float drift = 0.2f;

    /// <summary>Seconds from show to fully faded (the number is hidden at 1 s anyway).</summary>
    public float lifetime = 0.9f;

    /// <summary>Fraction of the life after which the fade starts.</summary>
    public float fadeFrom = 0.5f;

    /// <summary>Scale the number pops in at, settling to 1 over <see cref="popTime"/>.</summary>
    public float pop = 1.6f;

    /// <summary>Seconds of the pop.</summary>
    public float popTime = 0.12f;

    /// <summary>Sorting layer of the glyphs by name ("" keeps the default layer).</summary>
    public string sortingLayerName = "";

    /// <summary>Sorting order of the glyphs within their layer.</summary>
    public int sortingOrder = 200;

    [NotCopied] readonly List<SpriteRenderer> renderers = new(6);
    [NotCopied] Text? text;
    [NotCopied] string? shown;
    [NotCopied] Vector3 origin;
    [NotCopied] bool placed;
    [NotCopied] float age;
    [NotCopied] float side = 1f;
    [NotCopied] float alpha = -1f;

    /// <summary>A fresh show: the motion starts over where the number is put this frame.</summary>
    protected override void OnEnable()
    {
        age = 0f;
        placed = false;
        side = -side;
        alpha = -1f;
    }

    /// <summary>Re-lays the glyphs when the text changed, then moves, scales and fades.</summary>
    protected override void Update()
    {
        text ??= GetComponentInChildren<Text>(includeInactive: true);
        var value = text?.text;
        // Compared by reference: a show always writes a new string, and a steady number costs nothing.
        if (!ReferenceEquals(value, shown))
        {
            shown = value;
            Layout(value ?? "");
        }
        if (!placed)
        {
            origin = transform.position;
            placed = true;
        }
        age += Time.deltaTime;
        float u = lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        float eased = 1f - (1f - u) * (1f - u) * (1f - u);
        transform.position = origin + new Vector3(side * drift * eased, rise * eased, 0f);
        float k = age < popTime && popTime > 0f ? pop + (1f - pop) * (age / popTime) : 1f;
        var scale = new Vector3(k, k, 1f);
        if (transform.localScale != scale) transform.localScale = scale;
        float a = u <= fadeFrom || fadeFrom >= 1f ? 1f : 1f - (u - fadeFrom) / (1f - fadeFrom);
        if (a != alpha) Tint(a);
    }

    void Layout(string value)
    {
        int n = 0;
        float width = 0f;
        foreach (char ch in value)
        {
            var g = Glyph(ch);
            if (g == null) continue;
            width += g.size.X + (n > 0 ? spacing : 0f);
            n++;
        }
        while (renderers.Count < n)
        {
            var go = new GameObject("glyph", transform) { layer = gameObject.layer };
            var r = go.AddComponent<SpriteRenderer>();
            if (sortingLayerName.Length > 0) r.sortingLayerName = sortingLayerName;
            r.sortingOrder = sortingOrder;
            renderers.Add(r);
        }
        float x = -width * 0.5f;
        int i = 0;
        foreach (char ch in value)
        {
            var g = Glyph(ch);
            if (g == null) continue;
            var r = renderers[i++];
            r.sprite = g;
            r.enabled = true;
            // Glyph pivots are their middles.
            r.transform.localPosition = new Vector3(x + g.size.X * 0.5f, 0f, 0f);
            x += g.size.X + spacing;
        }
        for (; i < renderers.Count; i++) renderers[i].enabled = false;
        alpha = -1f;
    }

    Sprite? Glyph(char ch)
    {
        int i = glyphCharacters.IndexOf(ch);
        return i >= 0 && i < glyphs.Length ? glyphs[i] : null;
    }

    void Tint(float a)
    {
        alpha = a;
        var c = color.WithAlpha(color.a * a);
        for (int i = 0; i < renderers.Count; i++) renderers[i].color = c;
    }
}
