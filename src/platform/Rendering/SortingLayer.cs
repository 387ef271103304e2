namespace Ironmarch.Platform;

/// <summary>
/// Named drawing layers of the running engine, back to front. Content declares them once with
/// <see cref="SetLayers"/>; renderers name one (or keep "Default") and sort by
/// <see cref="SpriteRenderer.sortingOrder"/> within it. Ids stay stable when the order changes.
/// </summary>
public static class SortingLayer
{
    /// <summary>The name of the layer every renderer starts on (id 0).</summary>
    public const string DefaultName = "Default";

    /// <summary>
    /// Declares the layers in drawing order, back to front. "Default" is placed first when the
    /// list does not name it; layers declared earlier but missing now keep their id and draw last.
    /// </summary>
    public static void SetLayers(params string[] namesBackToFront) => RenderWorld.Current.SetSortingLayers(namesBackToFront);

    /// <summary>The id of layer <paramref name="name"/>; 0 ("Default") when there is none of that name.</summary>
    public static int NameToID(string name) => RenderWorld.Current.SortingLayerId(name);

    /// <summary>The name of layer <paramref name="id"/> ("" when unknown).</summary>
    public static string IDToName(int id) => RenderWorld.Current.SortingLayerName(id);

    /// <summary>The drawing position of layer <paramref name="id"/>: lower values draw first.</summary>
    public static int GetLayerValueFromID(int id) => RenderWorld.Current.SortingLayerValue(id);

    /// <summary>The drawing position of layer <paramref name="name"/>.</summary>
    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));
}
