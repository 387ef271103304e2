using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Places the active child rectangles side by side from the left, inside <see cref="padding"/>,
/// sharing the inner width evenly (tabs, a row of toggles). Runs once per frame like the
/// vertical layout.
/// </summary>
public class HorizontalLayoutGroup : Behaviour, ILayoutPass
{
    /// <summary>Margins inside the group's rectangle.</summary>
    public RectOffset padding;

    /// <summary>Gap between children.</summary>
    public float spacing;

    void ILayoutPass.ApplyLayout()
    {
        if (transform is not RectTransform self) return;
        var r = self.rect;
        var kids = self.children;
        int n = 0;
        for (int i = 0; i < kids.Count; i++) if (kids[i] is RectTransform && kids[i].gameObject.activeSelf) n++;
        if (n == 0) return;
        float h = MathF.Max(0, r.height - padding.top - padding.bottom);
        float w = MathF.Max(0, (r.width - padding.left - padding.right - spacing * (n - 1)) / n);
        float x = padding.left;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            c.anchorMin = new Vector2(0, 1);
            c.anchorMax = new Vector2(0, 1);
            c.sizeDelta = new Vector2(w, h);
            c.anchoredPosition = new Vector2(x + c.pivot.X * w, -padding.top - (1f - c.pivot.Y) * h);
            x += w + spacing;
        }
    }
}
