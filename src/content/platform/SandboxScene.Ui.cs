/*
 * Fills the sandbox's canvas and starts its sound. BuildUi makes one audio source for the music
 * and one for clicks, then stacks the widgets in the side panel's column, and leaves the two
 * free-standing controls to BuildKnobAndSkill. The widgets keep their state in local variables
 * captured by their callbacks, so the click count and the volume text last as long as the widgets
 * do.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

// The widgets and sound corner of the sandbox: a side panel with every widget, a draggable
// knob and a skill-style cooldown button, a looping tune and a click.
public static partial class SandboxScene
{
    static readonly Lazy<AudioClip> tune = new(() => SoundSynth.Sequence("sandbox-tune", Waveform.Triangle,
        new int?[] { 0, 7, 12, 7, 3, null, 5, 7, 0, 7, 12, 15, 14, 12, 10, null }, 0.18f));
    /// <summary>
    /// Made on the first press of the count button, not while the scene is built, and reused after
    /// that.
    /// </summary>
    static readonly Lazy<AudioClip> click = new(() => SoundSynth.Tone("ui-click", Waveform.Square, 1400, 700, 0.05f, 0.3f));

    static readonly string[] heroes = { "KNIGHT", "SPEARMAN", "MAGE" };

    static partial void BuildUi()
    {
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = tune.Value;
        music.loop = true;
        music.volume = 0.3f;
        // A source of its own keeps clicks at their own loudness when the slider changes the
        // music. It has no clip and is used only for one-shots.
        var sfx = new GameObject("Sfx").AddComponent<AudioSource>();
        sfx.playOnAwake = false;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("SandboxCanvas");
        var panel = ui.Panel(canvas.transform, "SidePanel", UiBuilder.Right, new Vector2(330, 688), new Vector2(-16, 0));
        var col = ui.Column(panel, "Column", spacing: 10, padding: 18);

        ui.Title(col, "Title", "WORKSHOP");
        ui.Label(col, "Subtitle", "every widget, live", align: TextAnchor.MiddleCenter, color: GameUi.Mist, height: 22);

        int clicks = 0;
        // Declared before the button is made because the callback refers to the button itself. By
        // the time a press can run it, the variable is set.
        Button? counter = null;
        counter = ui.Button(col, "CountButton", "CLICKED 0 TIMES", () =>
        {
            clicks++;
            counter!.GetComponentInChildren<Text>()!.text = clicks == 1 ? "CLICKED 1 TIME" : $"CLICKED {clicks} TIMES";
            sfx.PlayOneShot(click.Value);
        });

        ui.Label(col, "GraphicsLabel", "GRAPHICS", color: GameUi.Mist, height: 24);
        var group = ui.ToggleGroup(col, "Graphics");
        ui.Toggle(group.transform, "Low", "LOW", group);
        ui.Toggle(group.transform, "Mid", "MID", group, isOn: true);
        ui.Toggle(group.transform, "High", "HIGH", group);

        // The text is written by hand to match the starting volume of 0.3, so change both
        // together.
        var volumeLabel = ui.Label(col, "MusicLabel", "MUSIC 30%", color: GameUi.Mist, height: 24);
        ui.Slider(col, "MusicSlider", 0, 1, music.volume, v =>
        {
            music.volume = v;
            // Rounds to a whole percent: 0.456 shows as 46%.
            volumeLabel.text = $"MUSIC {(int)MathF.Round(v * 100)}%";
        });

        ui.Label(col, "NameLabel", "HERO NAME", color: GameUi.Mist, height: 24);
        ui.InputField(col, "NameField", "type a name...", characterLimit: 12);

        ui.Label(col, "ListLabel", "TOP 30", color: GameUi.Mist, height: 24);
        ui.ScrollList(col, "Scores", 236, out var content, spacing: 2);
        // Thirty rows of 26 with 29 gaps of 2 come to 838, well over the 236 the list shows, so it
        // really scrolls.
        for (int i = 0; i < 30; i++) ScoreRow(ui, content, i);

        BuildKnobAndSkill(ui, canvas);
    }

    /// <summary>
    /// Makes up a row from its zero-based index: 0 gives #01, KNIGHT and 9000, while 29 gives #30,
    /// MAGE and 1170. The first three ranks stand out in cream.
    /// </summary>
    static void ScoreRow(UiBuilder ui, RectTransform content, int i)
    {
        var row = ui.Image(content, $"Row{i + 1}", null, i % 2 == 0 ? GameUi.Panel : GameUi.Inset);
        row.rectTransform!.sizeDelta = new Vector2(0, 26);
        var rank = ui.Label(row.transform, "rank", $"#{i + 1:00}", color: i < 3 ? GameUi.Cream : GameUi.Mist);
        // The three labels each fill the whole row; only their insets and alignment keep them
        // apart.
        UiBuilder.Fill(rank.rectTransform!, new RectOffset(8, 0, 0, 0));
        var name = ui.Label(row.transform, "name", heroes[i % 3]);
        UiBuilder.Fill(name.rectTransform!, new RectOffset(64, 0, 0, 0));
        var score = ui.Label(row.transform, "score", (9000 - i * 270).ToString(), align: TextAnchor.MiddleRight, color: GameUi.Leaf);
        UiBuilder.Fill(score.rectTransform!, new RectOffset(0, 10, 0, 0));
    }

    static void BuildKnobAndSkill(UiBuilder ui, Canvas canvas)
    {
        var knob = ui.Image(canvas.transform, "Knob", ui.theme.knobSprite, Color.white);
        UiBuilder.Place(knob.rectTransform!, UiBuilder.BottomLeft, new Vector2(48, 48), new Vector2(40, 40));
        knob.gameObject.AddComponent<SandboxUiKnob>();
        var hint = ui.Label(knob.transform, "Hint", "DRAG", size: 10, align: TextAnchor.MiddleCenter, color: GameUi.Mist);
        UiBuilder.Place(hint.rectTransform!, UiBuilder.Top, new Vector2(80, 16), new Vector2(0, 18));

        var skill = ui.Button(canvas.transform, "Skill", "", null);
        UiBuilder.Place(skill.GetComponent<Image>()!.rectTransform!, UiBuilder.BottomLeft, new Vector2(72, 72), new Vector2(120, 28));
        var icon = ui.Image(skill.transform, "icon", ui.theme.checkSprite, GameUi.Ink, raycastTarget: false);
        UiBuilder.Place(icon.rectTransform!, UiBuilder.Center, new Vector2(36, 24), new Vector2(0, 3));
        // The dial covers the button's face, so it and the icon let taps through to the button
        // beneath.
        var dial = ui.Image(skill.transform, "timerImage", null, GameUi.Ink.WithAlpha(0.7f), raycastTarget: false);
        UiBuilder.Fill(dial.rectTransform!, RectOffset.All(6));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = Image.Radial360Top;
        // Empty at first, so the button looks ready until the cooldown fills the dial.
        dial.fillAmount = 0;
        var timer = ui.Label(skill.transform, "timer", "", size: 30, align: TextAnchor.MiddleCenter, color: GameUi.Paper);
        UiBuilder.Fill(timer.rectTransform!);
        // The button was made without a handler; this component is given the dial and the text it
        // works on.
        var cd = skill.gameObject.AddComponent<SandboxUiCooldown>();
        cd.dial = dial;
        cd.timer = timer;
    }
}
