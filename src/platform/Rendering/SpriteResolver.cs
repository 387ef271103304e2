namespace Ironmarch.Platform;

/// <summary>
/// Picks the sprite of its object's <see cref="ISpriteDisplay"/> (a <see cref="SpriteRenderer"/>)
/// from <see cref="spriteLibrary"/> by category and label: changing the label swaps the sprite
/// at once. A pair the library does not hold leaves the sprite as it was (logged once).
/// </summary>
public sealed class SpriteResolver : Behaviour
{
    /// <summary>The library sprites are picked from.</summary>
    public SpriteLibrary? spriteLibrary;

    string category = "";
    string label = "";
    [NotCopied] string? warnedPair;

    /// <summary>The category chosen.</summary>
    public string GetCategory() => category;

    /// <summary>The label chosen.</summary>
    public string GetLabel() => label;

    /// <summary>Chooses <paramref name="newCategory"/> / <paramref name="newLabel"/> and shows its sprite; false if the library has none.</summary>
    public bool SetCategoryAndLabel(string newCategory, string newLabel)
    {
        category = newCategory ?? "";
        label = newLabel ?? "";
        return ResolveSpriteToSpriteRenderer();
    }

    /// <summary>Shows the sprite of the chosen pair on the object's display; false when there is none to show.</summary>
    public bool ResolveSpriteToSpriteRenderer()
    {
        if (!IsAttached || category.Length == 0) return false;
        var sprite = spriteLibrary?.GetSprite(category, label);
        if (sprite == null)
        {
            string pair = category + "/" + label;
            if (spriteLibrary != null && pair != warnedPair)
            {
                warnedPair = pair;
                Log.Warn($"{this}: no sprite \"{category}\" / \"{label}\" in library \"{spriteLibrary.name}\"");
            }
            return false;
        }
        var display = GetComponent<ISpriteDisplay>();
        if (display == null) return false;
        display.sprite = sprite;
        return true;
    }

    /// <summary>Shows the chosen sprite when the object becomes active (a copy of a template shows its label).</summary>
    protected override void OnEnable() => ResolveSpriteToSpriteRenderer();
}
