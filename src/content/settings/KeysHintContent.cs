using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The first run's hint of the basic keys: a plate at the top centre, under the pause control.</summary>
public static class KeysHintContent
{
    static readonly Vector2 PlateSize = new(820, 48), PlateAt = new(0, -112);

    /// <summary>Adds the hint to the HUD canvas of <paramref name="hud"/>.</summary>
    public static KeysHint Create(MainUICanvas hud)
    {
        var ui = GameUi.Builder();
        var plate = ui.Image(hud.transform, "KeysHint", ui.theme.panelSprite, Color.white.WithAlpha(0.92f), raycastTarget: false);
        UiBuilder.Place(plate.rectTransform!, UiBuilder.Top, PlateSize, PlateAt);
        var text = ui.Label(plate.transform, "Keys", "", 20, TextAnchor.MiddleCenter, GameUi.Cream);
        text.wrap = false;
        UiBuilder.Fill(text.rectTransform!);
        var hint = plate.gameObject.AddComponent<KeysHint>();
        hint.text = text;
        hint.plate = plate;
        return hint;
    }
}
