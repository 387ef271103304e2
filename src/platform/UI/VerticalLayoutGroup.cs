using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>Inner margins of a layout, in reference units.</summary>
public record struct RectOffset(int left, int right, int top, int bottom)
{
    /// <summary>The same margin on every side.</summary>
    public static RectOffset All(int m) => new(m, m, m, m);
}

/// <summary>
/// Stacks the active child rectangles from the top down with <see cref="spacing"/> between them,
/// inside <see cref="padding"/>. Runs once per frame before pointer events and before drawing, so
/// rows added at run time (copies of a row template) are placed by the next frame.
/// </summary>
public class VerticalLayoutGroup : Behaviour, ILayoutPass
{
    /// <summary>Margins inside the group's rectangle.</summary>
    public RectOffset padding;

    /// <summary>Gap between children.</summary>
    public float spacing;

    /// <summary>Stretches children to the inner width (otherwise they keep theirs and are centred).</summary>
    public bool childControlWidth = true;

    /// <summary>Height given to every child; 0 keeps each child's own height.</summary>
    public float childHeight;

    /// <summary>Makes the group's own height follow its children (a scroll list's content).</summary>
    public bool fitContentHeight;

    /// <summary>The height the children need, padding included (valid after a layout pass).</summary>
    public float preferredHeight { get; private set; }

    void ILayoutPass.ApplyLayout()
    {
        if (transform is not RectTransform self) return;
        var r = self.rect;
        float innerWidth = MathF.Max(0, r.width - padding.left - padding.right);
        float y = padding.top;
        int placed = 0;
        var kids = self.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            if (placed++ > 0) y += spacing;
            float h = childHeight > 0 ? childHeight : c.rect.height;
            float w = childControlWidth ? innerWidth : c.rect.width;
            float x = childControlWidth ? padding.left : padding.left + (innerWidth - w) * 0.5f;
            c.anchorMin = new Vector2(0, 1);
            c.anchorMax = new Vector2(0, 1);
            c.sizeDelta = new Vector2(w, h);
            c.anchoredPosition = new Vector2(x + c.pivot.X * w, -y - (1f - c.pivot.Y) * h);
            y += h;
        }
        preferredHeight = y + padding.bottom;
        if (fitContentHeight && MathF.Abs(r.height - preferredHeight) > 0.001f) self.SetSizeWithCurrentAnchors(1, preferredHeight);
    }
}
