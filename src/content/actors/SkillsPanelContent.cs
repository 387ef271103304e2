using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The HUD's skills panel: three round skill buttons in an arc beside the attack button, each with
/// its icon, a cooldown fill over it and the seconds left, and the first key bound to it on a key cap. The
/// attack button itself is the HUD's; the panel shows the hero's combo icon on it and drives the
/// hold from the attack action, which that button, J and the pad feed.
/// </summary>
public static class SkillsPanelContent
{
    /// <summary>Side of a skill button in pixels.</summary>
    public const float ButtonSide = 104;

    /// <summary>Where the skill buttons sit, from the bottom-right corner (left of and above the attack button).</summary>
    static readonly Vector2[] Offsets = { new(-250, 60), new(-232, 190), new(-110, 262) };

    // In a button: the skill's icon in the middle, the key cap on its top-left shoulder.
    static readonly Vector2 IconSize = new(64, 64), KeyCapSize = new(32, 32), KeyCapAt = new(-6, 6);

    /// <summary>
    /// Builds the panel under <paramref name="hud"/>'s canvas. The hero (tagged <see cref="Tags.Player"/>) must be
    /// in the scene by the panel's first frame, when the buttons are bound to its skills.
    /// </summary>
    public static SkillsController Create(MainUICanvas hud)
    {
        SkillsController? panel = null;
        Engine.Current.Objects.Build(() => panel = Build(hud));
        return panel!;
    }

    static SkillsController Build(MainUICanvas hud)
    {
        var ui = GameUi.Builder();
        var canvas = hud.transform;
        var root = UiBuilder.Fill(UiBuilder.Node(canvas, "SkillsPanel"));
        // Drawn before the revive panel, which must stay on top of every control.
        if (hud.reviveInfoView != null) root.SetSiblingIndex(hud.reviveInfoView.transform.GetSiblingIndex());
        var panel = root.gameObject.AddComponent<SkillsController>();

        var buttons = new Button[Offsets.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            int skill = i;
            buttons[i] = SkillButton(ui, root, i);
            // A tap is the skill's action, as its key is: the panel's keys start it.
            buttons[i].onClick.AddListener(() => Engine.Current.Input.Actions.TapOnScreen(SkillKeys.Actions[skill]));
        }
        panel.skillButtons = buttons;
        if (hud.GetComponent<OnScreenControls>() is { } onScreen)
            onScreen.controls = [.. onScreen.controls, .. buttons.Select(b => b.gameObject)];

        var attack = canvas.Find("AttackButton");
        panel.basicAttackImage = attack?.Find("icon")?.GetComponent<Image>();
        root.gameObject.AddComponent<SkillKeys>().panel = panel;
        return panel;
    }

    static Button SkillButton(UiBuilder ui, RectTransform parent, int i)
    {
        var face = ui.Image(parent, "Skill" + (i + 1), Content.HudArt.Get.attackFace, Color.white);
        var rt = UiBuilder.Place(face.rectTransform!, UiBuilder.BottomRight, new Vector2(ButtonSide, ButtonSide), Offsets[i]);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;

        var icon = ui.Image(rt, "icon", null, Color.white, raycastTarget: false);
        UiBuilder.Place(icon.rectTransform!, UiBuilder.Center, IconSize);

        // The cooldown veil over the face, draining downward as the skill comes back.
        var veil = ui.Image(rt, "timerImage", Content.HudArt.Get.attackFace, new Color(0.05f, 0.06f, 0.12f, 0.7f), raycastTarget: false);
        UiBuilder.Fill(veil.rectTransform!);
        veil.type = ImageType.Filled;
        veil.fillMethod = FillMethod.Vertical;
        veil.fillOrigin = Image.OriginBottom;
        veil.fillAmount = 0f;

        var timer = ui.Label(rt, "timer", "0", 34, TextAnchor.MiddleCenter, GameUi.Paper);
        UiBuilder.Fill(timer.rectTransform!);
        timer.raycastTarget = false;
        timer.shadowColor = GameUi.Ink;

        var key = ui.Image(rt, "Key", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Place(key.rectTransform!, UiBuilder.TopLeft, KeyCapSize, KeyCapAt);
        var letter = ui.Label(key.transform, "Label", "", 18, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Fill(letter.rectTransform!);
        letter.raycastTarget = false;
        var cap = key.gameObject.AddComponent<KeyCapLabel>();
        (cap.action, cap.label, cap.fontSize) = (SkillKeys.Actions[i], letter, 18);
        return button;
    }
}
