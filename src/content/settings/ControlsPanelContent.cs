using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The controls screen as a panel over the screen that opens it: on the left a row per game
/// action with two keyboard slots and two pad slots, on the right what each hero's skills and the
/// double jump do, under them the line that says what a key did, DEFAULTS and BACK. It starts hidden.
/// </summary>
public static class ControlsPanelContent
{
    // Layout, in reference units from the frame's top left: clear of the pause control at the top centre.
    static readonly Vector2 FrameSize = new(1200, 580), FrameAt = new(0, -40);
    const float Pad = 26f, TitleHeight = 40f, TableTop = 82f, HeaderHeight = 26f;
    const float RowHeight = 36f, RowSpacing = 7f, NameWidth = 150f, SlotWidth = 104f, SlotSpacing = 8f, GroupSpacing = 22f;
    const float NotesLeft = 660f, NotesWidth = 514f, LineHeight = 24f, HeroSpacing = 8f;
    const float MessageTop = 452f, MessageHeight = 28f, ButtonsTop = 494f, ButtonWidth = 220f, ButtonHeight = 52f;
    const int SlotTextSize = 20, NoteTextSize = 20;

    /// <summary>
    /// Makes <paramref name="opener"/> open the screen, built on first use as the last child of
    /// <paramref name="parent"/> (the panel the opener is on), so it covers that panel and closes
    /// with it. Most visits to a menu never open it: the menu's first frame does not wait for it.
    /// </summary>
    public static void OpenedBy(Button opener, Transform parent, FXSoundSystem? clicks)
    {
        ControlsScreen? screen = null;
        opener.onClick.AddListener(() =>
        {
            if (screen == null || screen.isDestroyed) Engine.Current.Objects.Build(() => screen = Create(GameUi.Builder(), parent, clicks));
            screen!.Open(opener);
        });
    }

    static ControlsScreen Create(UiBuilder ui, Transform parent, FXSoundSystem? clicks)
    {
        var shade = ui.Image(parent, "ControlsPanel", null, GameUi.Ink.WithAlpha(0.75f));
        var panel = UiBuilder.Fill(shade.rectTransform!);
        var frame = ui.Panel(panel, "Frame", UiBuilder.Center, FrameSize, FrameAt);
        var title = ui.Title(frame, "Title", "CONTROLS");
        At(title.rectTransform!, 0, Pad - 6, FrameSize.X, TitleHeight);

        var screen = panel.gameObject.AddComponent<ControlsScreen>();
        screen.slotSprite = ui.theme.insetSprite;
        screen.listeningSprite = ui.theme.buttonSprite;
        screen.listeningText = GameUi.Ink;
        screen.keyText = GameUi.Paper;
        screen.emptyText = GameUi.PanelLight;
        var slots = Table(ui, frame, screen);
        screen.slots = slots;
        Notes(ui, frame);

        var message = ui.Label(frame, "Message", "", 20, TextAnchor.MiddleCenter, GameUi.Ice);
        message.wrap = false;
        At(message.rectTransform!, Pad, MessageTop, FrameSize.X - 2 * Pad, MessageHeight);
        screen.message = message;

        var defaults = ui.Button(frame, "Defaults", "DEFAULTS", screen.Defaults, ButtonHeight);
        At((RectTransform)defaults.transform, FrameSize.X / 2 - ButtonWidth - 12, ButtonsTop, ButtonWidth, ButtonHeight);
        var back = ui.Button(frame, "Back", "BACK", screen.Close, ButtonHeight);
        At((RectTransform)back.transform, FrameSize.X / 2 + 12, ButtonsTop, ButtonWidth, ButtonHeight);
        if (clicks != null)
        {
            foreach (var b in new Button[] { defaults, back }) b.onClick.AddListener(clicks.PlayClickSound);
            foreach (var s in slots) s.onClick.AddListener(clicks.PlayClickSound);
        }

        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = slots[0];
        scope.cancelButton = back;
        panel.gameObject.SetActive(false);
        return screen;
    }

    // The bindings: a header over the keyboard and pad pairs, then one row per action.
    static BindingSlot[] Table(UiBuilder ui, RectTransform frame, ControlsScreen screen)
    {
        float keysX = Pad + NameWidth, padX = keysX + 2 * SlotWidth + SlotSpacing + GroupSpacing, pairWidth = 2 * SlotWidth + SlotSpacing;
        Header(ui, frame, "KeysHeader", "KEYBOARD", keysX, pairWidth);
        Header(ui, frame, "PadHeader", "PAD", padX, pairWidth);
        var slots = new List<BindingSlot>();
        var actions = ControlAction.All;
        for (int a = 0; a < actions.Count; a++)
        {
            float y = TableTop + HeaderHeight + a * (RowHeight + RowSpacing);
            var row = UiBuilder.Node(frame, Row(a));
            At(row, Pad, y, FrameSize.X / 2, RowHeight);
            var name = ui.Label(row, "Name", actions[a].name.ToUpperInvariant(), 20, TextAnchor.MiddleLeft, GameUi.Paper);
            name.wrap = false;
            At(name.rectTransform!, 0, 0, NameWidth, RowHeight);
            for (int i = 0; i < 4; i++)
            {
                bool isPad = i >= 2;
                float x = (isPad ? padX : keysX) - Pad + (i % 2) * (SlotWidth + SlotSpacing);
                slots.Add(Slot(ui, row, screen, a, isPad, i % 2, x));
            }
        }
        return slots.ToArray();
    }

    /// <summary>The name of action <paramref name="a"/>'s row (tests and the tour walk by it).</summary>
    public static string Row(int a) =>
        string.Concat(Array.ConvertAll(ControlAction.All[a].name.Split(' '), w => char.ToUpperInvariant(w[0]) + w[1..]));

    /// <summary>The name of a slot: "Key1", "Key2", "Pad1", "Pad2".</summary>
    public static string SlotName(bool isPad, int slot) => (isPad ? "Pad" : "Key") + (slot + 1);

    static BindingSlot Slot(UiBuilder ui, RectTransform row, ControlsScreen screen, int action, bool isPad, int slot, float x)
    {
        var img = ui.Image(row, SlotName(isPad, slot), ui.theme.insetSprite, Color.white);
        At(img.rectTransform!, x, 0, SlotWidth, RowHeight);
        var b = img.gameObject.AddComponent<BindingSlot>();
        b.targetGraphic = img;
        b.screen = screen;
        b.action = action;
        b.isPad = isPad;
        b.slot = slot;
        var label = ui.Label(img.rectTransform!, "Label", "", SlotTextSize, TextAnchor.MiddleCenter, GameUi.Paper);
        label.wrap = false;
        UiBuilder.Fill(label.rectTransform!);
        b.label = label;
        return b;
    }

    static void Header(UiBuilder ui, RectTransform frame, string name, string text, float x, float width)
    {
        var t = ui.Label(frame, name, text, 20, TextAnchor.MiddleCenter, GameUi.Mist);
        At(t.rectTransform!, x, TableTop - 4, width, HeaderHeight);
    }

    // Each hero's name, then a line a skill; the double jump last, as every hero has it.
    static void Notes(UiBuilder ui, RectTransform frame)
    {
        float y = TableTop - 4;
        foreach (var hero in HeroData.All)
        {
            Line(ui, frame, hero.name + "Name", hero.name.ToUpperInvariant(), GameUi.Cream, y);
            y += LineHeight;
            var lines = SkillNotes.Of(hero);
            for (int i = 0; i < lines.Length; i++, y += LineHeight)
                Line(ui, frame, $"{hero.name}Skill{i + 1}", $"{i + 1} {lines[i]}", GameUi.Paper, y);
            y += HeroSpacing;
        }
        Line(ui, frame, "DoubleJump", SkillNotes.DoubleJump, GameUi.Ice, y + HeroSpacing);
    }

    static void Line(UiBuilder ui, RectTransform frame, string name, string text, Color colour, float y)
    {
        var t = ui.Label(frame, name, text, NoteTextSize, TextAnchor.MiddleLeft, colour);
        t.wrap = false;
        At(t.rectTransform!, NotesLeft, y, NotesWidth, LineHeight);
    }

    // Places by the frame's top-left corner, y down, as the layout above is written.
    static RectTransform At(RectTransform rt, float x, float y, float width, float height) =>
        UiBuilder.Place(rt, UiBuilder.TopLeft, new Vector2(width, height), new Vector2(x, -y));
}
