using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Lets keys reach a hero card: confirm on it picks an owned hero, or opens the purchase panel
/// of a locked one (what a tap on the card does). The pointer keeps the card's own tap.
/// </summary>
public sealed class HeroCardKeys : Selectable
{
    /// <summary>The hero's selection slot (its toggle sits on the same object).</summary>
    public CharacterSelection? slot;

    /// <inheritdoc/>
    public override void OnSubmit()
    {
        if (slot == null) return;
        if (slot.heroShopItem is { isOwned: true } && slot.GetComponent<Toggle>() is { } toggle) toggle.isOn = true;
        else slot.CheckCharacter();
    }
}
