namespace Ironmarch.Platform;

/// <summary>
/// Authored sprites by category and label ("Sword" → "Iron", "Gold"): what a
/// <see cref="SpriteResolver"/> picks from. Shared by reference.
/// </summary>
public sealed class SpriteLibrary : DataAsset
{
    readonly Dictionary<string, Dictionary<string, Sprite>> categories = new(StringComparer.Ordinal);
    readonly List<string> categoryOrder = new();

    /// <summary>Adds (or replaces) the sprite of <paramref name="category"/> / <paramref name="label"/>.</summary>
    public void AddEntry(string category, string label, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!categories.TryGetValue(category, out var labels))
        {
            labels = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            categories[category] = labels;
            categoryOrder.Add(category);
        }
        labels[label] = sprite;
    }

    /// <summary>The sprite of <paramref name="category"/> / <paramref name="label"/>, or null (names are case-sensitive).</summary>
    public Sprite? GetSprite(string category, string label) =>
        categories.TryGetValue(category, out var labels) && labels.TryGetValue(label, out var s) ? s : null;

    /// <summary>The categories in the order they were added.</summary>
    public IReadOnlyList<string> GetCategoryNames() => categoryOrder;

    /// <summary>The labels of <paramref name="category"/> (empty when unknown).</summary>
    public IEnumerable<string> GetCategoryLabelNames(string category) =>
        categories.TryGetValue(category, out var labels) ? labels.Keys : Enumerable.Empty<string>();
}
