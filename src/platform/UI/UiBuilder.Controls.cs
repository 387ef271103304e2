using System.Numerics;

namespace Ironmarch.Platform;

// The interactive widgets of the builder: toggles, sliders, input fields and scroll lists.
public sealed partial class UiBuilder
{
    /// <summary>A row that holds toggles and keeps at most one of them on.</summary>
    public ToggleGroup ToggleGroup(Transform parent, string name, bool allowSwitchOff = false, float height = 36)
    {
        var row = Row(parent, name, height, 10);
        var g = row.gameObject.AddComponent<ToggleGroup>();
        g.allowSwitchOff = allowSwitchOff;
        return g;
    }

    /// <summary>A checkbox toggle with a label. It joins <paramref name="group"/> when given.</summary>
    public Toggle Toggle(Transform parent, string name, string label, ToggleGroup? group = null, bool isOn = false, Action<bool>? onValueChanged = null, float height = 36)
    {
        var hit = Image(parent, name, null, Color.clear);
        var rt = hit.rectTransform!;
        rt.sizeDelta = new Vector2(140, height);
        float box = MathF.Min(height, 30);
        var boxImg = Image(rt, "Box", theme.boxSprite, Color.white, raycastTarget: false);
        Place(boxImg.rectTransform!, Left, new Vector2(box, box));
        var check = Image(boxImg.rectTransform!, "Check", theme.checkSprite, Color.white, raycastTarget: false);
        Place(check.rectTransform!, Center, new Vector2(8, 8) * theme.pixelScale * 0.75f);
        var t = Label(rt, "Label", label);
        Fill(t.rectTransform!, new RectOffset((int)box + 8, 0, 0, 0));

        var toggle = Switchable(rt, boxImg, check, isOn, group);
        if (onValueChanged != null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>
    /// A tab of <paramref name="bar"/>, <paramref name="size"/> in reference units: a sunken face
    /// lit in the button look while it is on, its label centred.
    /// </summary>
    public Toggle Tab(ToggleGroup bar, string name, string label, bool isOn, Vector2 size)
    {
        var face = Image(bar.transform, name, theme.insetSprite, Color.white);
        var rt = face.rectTransform!;
        rt.sizeDelta = size;
        var lit = Image(rt, "On", theme.buttonSprite, Color.white, raycastTarget: false);
        Fill(lit.rectTransform!);
        var text = Label(rt, "Label", label, 0, TextAnchor.MiddleCenter, theme.text);
        Fill(text.rectTransform!);
        return Switchable(rt, face, lit, isOn, bar);
    }

    // A toggle on rt whose mark shows while it is on; it starts as isOn without telling anyone.
    static Toggle Switchable(RectTransform rt, Graphic target, Graphic mark, bool isOn, ToggleGroup? group)
    {
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = target;
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        mark.enabled = isOn;
        toggle.group = group;
        return toggle;
    }

    /// <summary>A horizontal slider over <paramref name="min"/>..<paramref name="max"/>: a sunken track, a fill and a round knob.</summary>
    public Slider Slider(Transform parent, string name, float min, float max, float value, Action<float>? onValueChanged = null, float height = 32)
    {
        var hit = Image(parent, name, null, Color.clear);
        var rt = hit.rectTransform!;
        rt.sizeDelta = new Vector2(200, height);
        float knob = MathF.Max(height - 4, 12);

        var track = Image(rt, "Track", theme.insetSprite, Color.white, raycastTarget: false);
        Fill(track.rectTransform!, new RectOffset((int)(knob / 2), (int)(knob / 2), (int)(height / 2 - 8), (int)(height / 2 - 8)));
        var fillArea = Fill(Node(track.rectTransform!, "Fill Area"), RectOffset.All((int)theme.pixelScale));
        var fill = Image(fillArea, "Fill", theme.fillSprite, Color.white, raycastTarget: false);
        Fill(fill.rectTransform!);

        var slide = Fill(Node(rt, "Handle Slide Area"), new RectOffset((int)(knob / 2), (int)(knob / 2), 0, 0));
        var handle = Image(slide, "Handle", theme.knobSprite, Color.white);
        var hr = handle.rectTransform!;
        hr.anchorMin = new Vector2(0, 0.5f);
        hr.anchorMax = new Vector2(0, 0.5f);
        hr.sizeDelta = new Vector2(knob, knob);

        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill.rectTransform;
        s.handleRect = hr;
        s.targetGraphic = handle;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        if (onValueChanged != null) s.onValueChanged.AddListener(onValueChanged);
        return s;
    }

    /// <summary>A one-line text field with a placeholder; <paramref name="onEndEdit"/> gets the text when editing ends.</summary>
    public InputField InputField(Transform parent, string name, string placeholder, int characterLimit = 0, Action<string>? onEndEdit = null, float height = 44)
    {
        var bg = Image(parent, name, theme.insetSprite, Color.white);
        var rt = bg.rectTransform!;
        rt.sizeDelta = new Vector2(200, height);
        var pad = new RectOffset(12, 12, 0, 0);
        var ph = Label(rt, "Placeholder", placeholder, 0, TextAnchor.MiddleLeft, theme.textDim);
        ph.wrap = false;
        Fill(ph.rectTransform!, pad);
        var t = Label(rt, "Text", "", 0, TextAnchor.MiddleLeft, theme.text);
        t.wrap = false;
        Fill(t.rectTransform!, pad);

        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.textComponent = t;
        field.placeholder = ph;
        field.characterLimit = characterLimit;
        field.caretColor = theme.title;
        field.caretWidth = theme.pixelScale;
        if (onEndEdit != null) field.onEndEdit.AddListener(onEndEdit);
        return field;
    }

    /// <summary>
    /// A framed vertical scroll list of <paramref name="height"/>; rows go under
    /// <paramref name="content"/>, which stacks them and grows with them. Wheel and drag scroll it.
    /// </summary>
    public ScrollRect ScrollList(Transform parent, string name, float height, out RectTransform content, float spacing = 4)
    {
        var bg = Image(parent, name, theme.insetSprite, Color.white);
        var rt = bg.rectTransform!;
        rt.sizeDelta = new Vector2(200, height);
        var viewport = Fill(Node(rt, "Viewport"), RectOffset.All((int)(theme.pixelScale * 2)));
        viewport.gameObject.AddComponent<RectMask2D>();
        content = Node(viewport, "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.fitContentHeight = true;

        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }
}
