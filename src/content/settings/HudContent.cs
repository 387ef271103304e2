using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The in-game HUD canvas: health bar and text and the round under them (top left), the round's
/// banner when one starts, the run's score, coins and gems (top right), the joystick (bottom left), the attack button with its key (bottom right) and the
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

    // Layout, in reference units from the anchor each is placed by. The health bar, top left: a
    // frame, the bar inside it and the heart badge over its left edge.
    static readonly Vector2 HealthFrameSize = new(372, 60), HealthFrameAt = new(44, -22);
    static readonly Vector2 HealthBarSize = new(300, 30), HealthBarAt = new(54, 0);
    static readonly Vector2 HeartSize = new(64, 64), HeartAt = new(-26, 0);
    // The counters, top right: score, coins and gems, each a label or icon and its number (x, width).
    static readonly Vector2 CountersSize = new(400, 60), CountersAt = new(-22, -22);
    static readonly Vector2 ScoreLabelSize = new(70, 24), ScoreLabelAt = new(18, 0);
    const float CounterHeight = 32f, CounterIconSize = 32f;
    const float ScoreX = 92f, ScoreWidth = 110f;
    const float CoinIconX = 196f, CoinsX = 234f, GemIconX = 296f, GemsX = 334f, PurseWidth = 60f;
    // The round, a small plate under the health bar (the pause control has the top centre); the
    // round's banner high in the middle, clear of the floor where the fight is.
    static readonly Vector2 RoundPlateSize = new(150, 40), RoundPlateAt = new(44, -90);
    static readonly Vector2 RoundLabelSize = new(70, 24), RoundLabelAt = new(16, 0);
    const float RoundX = 92f, RoundWidth = 50f;
    static readonly Vector2 BannerSize = new(640, 72), BannerAt = new(0, -130);
    const int BannerFontSize = 48;
    // The joystick's touch area, bottom left, with its base at a thumb's rest in it; the attack
    // button, bottom right, and its icon. The layout editor draws the controls in the same places.
    internal static readonly Vector2 JoystickAreaSize = new(440, 340), JoystickBaseAt = new(180, 160);
    internal static readonly Vector2 AttackAt = new(-70, 64);
    internal static readonly Vector2 AttackIconSize = new(96, 96), AttackIconAt = new(0, 2);
    // HUD art is drawn at three reference units a pixel.
    internal const float ArtScale = 3f;
    // The key cap on the attack button's shoulder.
    static readonly Vector2 KeyCapSize = new(36, 36), KeyCapAt = new(-10, 10);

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
        Round(ui, canvas.transform);
        var joystick = Joystick(ui, canvas.transform);
        var attack = AttackControl(ui, canvas.transform);
        hud.joystick = joystick;
        hud.movableObjects = new[] { (RectTransform)joystick.transform, (RectTransform)attack.transform };
        // The skills panel adds its buttons when it is built.
        canvas.gameObject.AddComponent<OnScreenControls>().controls = new[] { joystick.gameObject, attack.gameObject };
        // Last, so the panel and its veil lie over every control.
        hud.reviveInfoView = RevivePanelContent.Create(ui, canvas.transform, clicks);
        return hud;
    }

    static Slider HealthBar(UiBuilder ui, Transform parent, out Text text)
    {
        var frame = Plate(ui, parent, "HealthBar", UiBuilder.TopLeft, HealthFrameSize, HealthFrameAt);

        var bar = UiBuilder.Place(UiBuilder.Node(frame, "HealthSlider"), UiBuilder.Left, HealthBarSize, HealthBarAt);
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
        UiBuilder.Place(heart.rectTransform!, UiBuilder.Left, HeartSize, HeartAt);
        return slider;
    }

    static void Counters(UiBuilder ui, Transform parent)
    {
        var strip = Plate(ui, parent, "Counters", UiBuilder.TopRight, CountersSize, CountersAt);
        Caption(ui, strip, "ScoreLabel", "SCORE", ScoreLabelSize, ScoreLabelAt);
        Counter<Score>(ui, strip, "score", ScoreX, ScoreWidth, GameUi.Cream);

        var coin = ui.Image(strip, "CoinIcon", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(coin.rectTransform!, UiBuilder.Left, new Vector2(CounterIconSize, CounterIconSize), new Vector2(CoinIconX, 0));
        Counter<CoinsCounter>(ui, strip, "coins", CoinsX, PurseWidth, GameUi.Paper);

        var gem = ui.Image(strip, "GemIcon", GameArt.Icons.gem, Color.white, raycastTarget: false);
        UiBuilder.Place(gem.rectTransform!, UiBuilder.Left, new Vector2(CounterIconSize, CounterIconSize), new Vector2(GemIconX, 0));
        Counter<GemCounter>(ui, strip, "gems", GemsX, PurseWidth, GameUi.Paper);
    }

    static void Round(UiBuilder ui, Transform parent)
    {
        var plate = Plate(ui, parent, "Round", UiBuilder.TopLeft, RoundPlateSize, RoundPlateAt);
        Caption(ui, plate, "RoundLabel", "ROUND", RoundLabelSize, RoundLabelAt);
        Counter<RoundCounter>(ui, plate, "round", RoundX, RoundWidth, GameUi.Cream);

        var holder = UiBuilder.Place(UiBuilder.Node(parent, "RoundBanner"), UiBuilder.Top, BannerSize, BannerAt);
        var banner = holder.gameObject.AddComponent<RoundBanner>();
        banner.label = ui.Label(holder, "Text", RoundBanner.Text(1), BannerFontSize, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Fill(banner.label.rectTransform!);
    }

    // A frame that only shows: taps go through it to the world.
    static RectTransform Plate(UiBuilder ui, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var plate = ui.Panel(parent, name, anchor, size, at);
        plate.GetComponent<Image>()!.raycastTarget = false;
        return plate;
    }

    static void Caption(UiBuilder ui, RectTransform plate, string name, string text, Vector2 size, Vector2 at)
    {
        var label = ui.Label(plate, name, text, 16, TextAnchor.MiddleLeft, GameUi.Mist);
        UiBuilder.Place(label.rectTransform!, UiBuilder.Left, size, at);
    }

    static void Counter<T>(UiBuilder ui, RectTransform strip, string name, float x, float width, Color color) where T : CounterDisplay, new()
    {
        var t = ui.Label(strip, name, "0", 24, TextAnchor.MiddleLeft, color);
        UiBuilder.Place(t.rectTransform!, UiBuilder.Left, new Vector2(width, CounterHeight), new Vector2(x, 0));
        t.gameObject.AddComponent<T>();
    }

    static VariableJoystick Joystick(UiBuilder ui, Transform parent)
    {
        // The joystick's object is its touch area: see-through, but it takes the touches.
        var area = ui.Image(parent, "Joystick", null, Color.clear);
        var rt = UiBuilder.Place(area.rectTransform!, UiBuilder.BottomLeft, JoystickAreaSize);
        area.gameObject.tag = Tags.Joystick;

        var art = HudArt.Get;
        var background = ui.Image(rt, "Background", art.joystickBase, Color.white, raycastTarget: false).rectTransform!;
        background.anchorMin = Vector2.Zero;
        background.anchorMax = Vector2.Zero;
        background.pivot = new Vector2(0.5f, 0.5f);
        background.sizeDelta = new Vector2(HudArt.BaseSize * ArtScale, HudArt.BaseSize * ArtScale);
        background.anchoredPosition = JoystickBaseAt;
        var knob = ui.Image(background, "Handle", art.joystickKnob, Color.white, raycastTarget: false).rectTransform!;
        knob.sizeDelta = new Vector2(HudArt.KnobSize * ArtScale, HudArt.KnobSize * ArtScale);

        var joystick = area.gameObject.AddComponent<VariableJoystick>();
        joystick.Assemble(background, knob);
        return joystick;
    }

    static AttackButton AttackControl(UiBuilder ui, Transform parent)
    {
        var face = ui.Image(parent, "AttackButton", HudArt.Get.attackFace, Color.white);
        var rt = UiBuilder.Place(face.rectTransform!, UiBuilder.BottomRight,
            new Vector2(HudArt.ButtonSize * ArtScale, HudArt.ButtonSize * ArtScale), AttackAt);
        // A button for the pressed look; the hold itself is the attack button's.
        face.gameObject.AddComponent<Button>().targetGraphic = face;
        var attack = face.gameObject.AddComponent<AttackButton>();

        var icon = ui.Image(rt, "icon", GameArt.Icons.attack, Color.white, raycastTarget: false);
        UiBuilder.Place(icon.rectTransform!, UiBuilder.Center, AttackIconSize, AttackIconAt);

        // The attack's first key, as a key cap on the button's shoulder.
        var key = ui.Image(rt, "Key", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Place(key.rectTransform!, UiBuilder.TopLeft, KeyCapSize, KeyCapAt);
        var letter = ui.Label(key.transform, "Label", "", 20, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Fill(letter.rectTransform!);
        var cap = key.gameObject.AddComponent<KeyCapLabel>();
        (cap.action, cap.label) = (InputAction.Attack, letter);
        return attack;
    }
}
