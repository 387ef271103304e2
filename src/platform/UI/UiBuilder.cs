using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Helpers that make content's screen code read like a layout: a canvas, panels, columns and
/// rows that stack their children, labels, buttons with listeners, toggles, sliders, input
/// fields and scroll lists, all in one theme's look. Sizes are reference units (1280×720 canvas).
/// Inside a column or row, a widget's height is the one given here; the layout sets the rest.
/// </summary>
public sealed partial class UiBuilder
{
    /// <summary>Anchor and pivot presets: where a placed rectangle sits in its parent.</summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1),
        Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>A builder in <paramref name="theme"/>'s look (its sprites are drawn if they were not yet).</summary>
    public UiBuilder(UiTheme theme)
    {
        this.theme = theme.panelSprite == null ? theme.Build() : theme;
    }

    /// <summary>The look in use.</summary>
    public UiTheme theme { get; }

    /// <summary>Puts <paramref name="rt"/> at <paramref name="anchor"/> of its parent (pivot there too), sized and offset.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>Stretches <paramref name="rt"/> over its parent, <paramref name="inset"/> in from each edge.</summary>
    public static RectTransform Fill(RectTransform rt, RectOffset inset = default)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Center;
        rt.sizeDelta = new Vector2(-(inset.left + inset.right), -(inset.top + inset.bottom));
        rt.anchoredPosition = new Vector2((inset.left - inset.right) * 0.5f, (inset.bottom - inset.top) * 0.5f);
        return rt;
    }

    /// <summary>An empty UI rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Node(Transform parent, string name) =>
        (RectTransform)GameObject.Create<RectTransform>(name, parent).transform;

    /// <summary>A screen-space canvas at the root of the scene, fitted to the window at once.</summary>
    public Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.Create<RectTransform>(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var screen = Engine.Current.Screen;
        c.Fit(screen.WindowWidth, screen.WindowHeight);
        return c;
    }

    /// <summary>An image under <paramref name="parent"/>: a sliced sprite when the sprite has borders, else simple.</summary>
    public Image Image(Transform parent, string name, Sprite? sprite, Color color, bool raycastTarget = true)
    {
        var rt = Node(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycastTarget;
        if (sprite != null && sprite.border != default) img.type = ImageType.Sliced;
        img.borderScale = theme.pixelScale;
        return img;
    }

    /// <summary>A framed panel placed at <paramref name="anchor"/> of <paramref name="parent"/>; it catches the pointer.</summary>
    public RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var img = Image(parent, name, theme.panelSprite, Color.white);
        return Place(img.rectTransform!, anchor, size, offset);
    }

    /// <summary>A column filling <paramref name="parent"/> that stacks its children from the top.</summary>
    public RectTransform Column(Transform parent, string name, float spacing = 10, int padding = 0)
    {
        var rt = Fill(Node(parent, name));
        var v = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = spacing;
        v.padding = RectOffset.All(padding);
        return rt;
    }

    /// <summary>A row of <paramref name="height"/> whose children share its width.</summary>
    public RectTransform Row(Transform parent, string name, float height, float spacing = 8)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
        rt.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = spacing;
        return rt;
    }

    /// <summary>A gap of <paramref name="height"/> in a column.</summary>
    public RectTransform Space(Transform parent, float height)
    {
        var rt = Node(parent, "Space");
        rt.sizeDelta = new Vector2(0, height);
        return rt;
    }

    /// <summary>A label; it lets the pointer through.</summary>
    public Text Label(Transform parent, string name, string text, int size = 0, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, float height = 0)
    {
        var rt = Node(parent, name);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size > 0 ? size : theme.fontSize;
        t.alignment = align;
        t.color = color ?? theme.text;
        t.raycastTarget = false;
        t.shadowColor = theme.ink.WithAlpha(0.85f);
        rt.sizeDelta = new Vector2(200, height > 0 ? height : MathF.Ceiling(t.fontSize * 1.5f));
        return t;
    }

    /// <summary>A title label in the title colour.</summary>
    public Text Title(Transform parent, string name, string text, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(parent, name, text, theme.titleSize, align, theme.title);

    /// <summary>A button with a centred label; <paramref name="onClick"/> (if any) is its first listener.</summary>
    public Button Button(Transform parent, string name, string label, Action? onClick, float height = 48)
    {
        var img = Image(parent, name, theme.buttonSprite, Color.white);
        var rt = img.rectTransform!;
        rt.sizeDelta = new Vector2(160, height);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        var t = Label(rt, "Label", label, 0, TextAnchor.MiddleCenter, theme.buttonText);
        t.shadowColor = theme.buttonLight.WithAlpha(0.6f);
        // The face's lower edge is thicker: lift the label to the middle of the lit part.
        Fill(t.rectTransform!, new RectOffset(8, 8, 0, (int)(theme.pixelScale * 2)));
        return b;
    }
}
