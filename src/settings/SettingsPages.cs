using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The settings panel's pages: a row of tabs over one column of rows, each row on one page.
/// Showing a page shows its rows only; a gap before the panel's buttons keeps them where the
/// tallest page puts them, so they do not jump between pages. The panel opens on the first page.
/// </summary>
public class SettingsPages : Behaviour
{
    /// <summary>The tabs, one per page, in page order.</summary>
    public Toggle[] tabs = Array.Empty<Toggle>();

    /// <summary>Every paged row of the column.</summary>
    public GameObject[] rows = Array.Empty<GameObject>();

    /// <summary>The page of each of <see cref="rows"/>.</summary>
    public int[] pageOf = Array.Empty<int>();

    /// <summary>Each page's first widget: Down from the tabs goes there.</summary>
    public Selectable?[] firstOfPage = Array.Empty<Selectable?>();

    /// <summary>The gap between the last row and the buttons.</summary>
    public RectTransform? filler;

    /// <summary>The column's spacing between rows, in reference units.</summary>
    public float spacing;

    /// <summary>The page shown.</summary>
    public int page { get; private set; } = -1;

    float[] heights = Array.Empty<float>();

    protected override void OnEnable() => Show(0);

    /// <summary>Shows page <paramref name="index"/>'s rows and lights its tab (each tab's switch calls it).</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= tabs.Length) return;
        if (heights.Length != tabs.Length) Measure();
        page = index;
        for (int i = 0; i < rows.Length; i++) rows[i].SetActive(pageOf[i] == index);
        if (!tabs[index].isOn) tabs[index].isOn = true;
        foreach (var tab in tabs) tab.selectOnDown = index < firstOfPage.Length ? firstOfPage[index] : null;
        if (filler == null) return;
        // The filler stays on every page (its own spacing the same on each) and takes up the difference.
        float tallest = 0;
        foreach (float h in heights) tallest = MathF.Max(tallest, h);
        filler.sizeDelta = new System.Numerics.Vector2(filler.sizeDelta.X, tallest - heights[index]);
    }

    // Rows keep their authored heights, so each page's height is known before it is shown.
    void Measure()
    {
        heights = new float[tabs.Length];
        for (int i = 0; i < rows.Length; i++)
            if (pageOf[i] >= 0 && pageOf[i] < heights.Length && rows[i].transform is RectTransform rt)
                heights[pageOf[i]] += rt.sizeDelta.Y + spacing;
    }
}
