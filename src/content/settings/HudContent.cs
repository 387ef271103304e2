using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The in-game HUD canvas: health bar and text (top left), the run's score, coins and gems (top
/// right), the joystick (bottom left), the attack button with its key (bottom right) and the
/// hidden revive panel. Its root carries <see cref="MainUICanvas"/> and the tag <see cref="Tags.MainUICanvas"/>.
/// </summary>
public static class HudContent
{
    /// <summary>Canvas order of the HUD: above the world, below menus and prompts.</summary>
    public const int SortingOrder = 10;

    /// <summary>
    /// Names of the movable controls in <see cref="MainUICanvas.movableObjects"/> order; the layout
    /// editor must list the same controls in the same order.
    /// </summary>
    public static readonly IReadOnlyList<string> MovableControls = new[] { "Joystick", "AttackButton" };

    /// <summary>
    /// Builds the HUD in the active scene. With <paramref name="clicks"/>, the revive panel's
    /// buttons also play its click.
    /// </summary>
    public static MainUICanvas Create(FXSoundSystem? clicks = null)
    {
        MainUICanvas? hud = null;
        // Held back so every creation step sees the finished hierarchy (the joystick takes its home then).
        Engine.Current.Objects.Build(() => hud = Build(clicks));
        return hud!;
    }

    static MainUICanvas Build(FXSoundSystem? clicks)
    {
        var ui = GameUi.Builder();
        var canvas = ui.Canvas("MainUICanvas", SortingOrder);
        canvas.gameObject.tag = Tags.MainUICanvas;
        var hud = canvas.gameObject.AddComponent<MainUICanvas>();

        hud.healthSlider = HealthBar(ui, canvas.transform, out var healthText);
        hud.healthText = healthText;
        Counters(ui, canvas.transform);
        var joystick = Joystick(ui, canvas.transform);
        var attack = AttackControl(ui, canvas.transform);
        hud.joystick = joystick;
        hud.movableObjects = new[] { (RectTransform)joystick.transform, (RectTransform)attack.transform };
        // Last, so the panel and its veil lie over every control.
        hud.reviveInfoView = RevivePanelContent.Create(ui, canvas.transform, clicks);
        return hud;
    }

    static Slider HealthBar(UiBuilder ui, Transform parent, out Text text)
    {
        var frame = ui.Panel(parent, "HealthBar", UiBuilder.TopLeft, new Vector2(372, 60), new Vector2(44, -22));
        frame.GetComponent<Image>()!.raycastTarget = false;

        var bar = UiBuilder.Place(UiBuilder.Node(frame, "HealthSlider"), UiBuilder.Left, new Vector2(300, 30), new Vector2(54, 0));
        var track = ui.Image(bar, "Track", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Fill(track.rectTransform!);
        var area = UiBuilder.Fill(UiBuilder.Node(track.transform, "Fill Area"), RectOffset.All(3));
        var fill = ui.Image(area, "Fill", HudArt.Get.healthFill, Color.white, raycastTarget: false);
        UiBuilder.Fill(fill.rectTransform!);

        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // Shown, never dragged; no target graphic, so the disabled look does not grey it.
        slider.interactable = false;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.SetValueWithoutNotify(1);

        text = ui.Label(bar, "HealthText", "100 / 100", 18, TextAnchor.MiddleCenter, GameUi.Paper);
        UiBuilder.Fill(text.rectTransform!);

        // The heart overlaps the frame's left edge, a badge for the bar.
        var heart = ui.Image(frame, "icon", GameArt.Icons.heart, Color.white, raycastTarget: false);
        UiBuilder.Place(heart.rectTransform!, UiBuilder.Left, new Vector2(64, 64), new Vector2(-26, 0));
        return slider;
    }

    static void Counters(UiBuilder ui, Transform parent)
    {
        var strip = ui.Panel(parent, "Counters", UiBuilder.TopRight, new Vector2(400, 60), new Vector2(-22, -22));
        strip.GetComponent<Image>()!.raycastTarget = false;

        var label = ui.Label(strip, "ScoreLabel", "SCORE", 16, TextAnchor.MiddleLeft, GameUi.Mist);
        UiBuilder.Place(label.rectTransform!, UiBuilder.Left, new Vector2(70, 24), new Vector2(18, 0));
        Counter<Score>(ui, strip, "score", 92, 110, GameUi.Cream);

        var coin = ui.Image(strip, "CoinIcon", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(coin.rectTransform!, UiBuilder.Left, new Vector2(32, 32), new Vector2(196, 0));
        Counter<CoinsCounter>(ui, strip, "coins", 234, 60, GameUi.Paper);

        var gem = ui.Image(strip, "GemIcon", GameArt.Icons.gem, Color.white, raycastTarget: false);
        UiBuilder.Place(gem.rectTransform!, UiBuilder.Left, new Vector2(32, 32), new Vector2(296, 0));
        Counter<GemCounter>(ui, strip, "gems", 334, 60, GameUi.Paper);
    }

    static void Counter<T>(UiBuilder ui, RectTransform strip, string name, float x, float width, Color color) where T : CounterDisplay, new()
    {
        var t = ui.Label(strip, name, "0", 24, TextAnchor.MiddleLeft, color);
        UiBuilder.Place(t.rectTransform!, UiBuilder.Left, new Vector2(width, 32), new Vector2(x, 0));
        t.gameObject.AddComponent<T>();
    }

    static VariableJoystick Joystick(UiBuilder ui, Transform parent)
    {
        // The joystick's object is its touch area: see-through, but it takes the touches.
        var area = ui.Image(parent, "Joystick", null, Color.clear);
        var rt = UiBuilder.Place(area.rectTransform!, UiBuilder.BottomLeft, new Vector2(440, 340));
        area.gameObject.tag = Tags.Joystick;

        var art = HudArt.Get;
        var background = ui.Image(rt, "Background", art.joystickBase, Color.white, raycastTarget: false).rectTransform!;
        background.anchorMin = Vector2.Zero;
        background.anchorMax = Vector2.Zero;
        background.pivot = new Vector2(0.5f, 0.5f);
        background.sizeDelta = new Vector2(HudArt.BaseSize * 3, HudArt.BaseSize * 3);
        background.anchoredPosition = new Vector2(180, 160);
        var knob = ui.Image(background, "Handle", art.joystickKnob, Color.white, raycastTarget: false).rectTransform!;
        knob.sizeDelta = new Vector2(HudArt.KnobSize * 3, HudArt.KnobSize * 3);

        var joystick = area.gameObject.AddComponent<VariableJoystick>();
        joystick.Assemble(background, knob);
        return joystick;
    }

    static AttackButton AttackControl(UiBuilder ui, Transform parent)
    {
        var face = ui.Image(parent, "AttackButton", HudArt.Get.attackFace, Color.white);
        var rt = UiBuilder.Place(face.rectTransform!, UiBuilder.BottomRight,
            new Vector2(HudArt.ButtonSize * 3, HudArt.ButtonSize * 3), new Vector2(-70, 64));
        // A button for the pressed look; the hold itself is the attack button's.
        face.gameObject.AddComponent<Button>().targetGraphic = face;
        var attack = face.gameObject.AddComponent<AttackButton>();

        var icon = ui.Image(rt, "icon", GameArt.Icons.attack, Color.white, raycastTarget: false);
        UiBuilder.Place(icon.rectTransform!, UiBuilder.Center, new Vector2(96, 96), new Vector2(0, 2));

        // The desktop key, as a key cap on the button's shoulder.
        var key = ui.Image(rt, "Key", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Place(key.rectTransform!, UiBuilder.TopLeft, new Vector2(36, 36), new Vector2(-10, 10));
        var letter = ui.Label(key.transform, "Label", "J", 20, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Fill(letter.rectTransform!);
        return attack;
    }
}
