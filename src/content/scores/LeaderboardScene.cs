using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The leaderboard screen: a local and an online view toggle, the online view's board and period
/// tabs, the rows in a scroll list, the loading panel over the list and the way back to the menu.
/// </summary>
public static class LeaderboardScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.Leaderboard;

    /// <summary>The local view's line over its table, where the online view has its tabs.</summary>
    public const string LocalCaption = "BEST RUNS ON THIS DEVICE";

    /// <summary>Tint of the signed-in player's row: the sky accent, so it stands out of the slate rows.</summary>
    public static readonly Color PlayerTint = GameUi.Sky;

    // Layout, in reference units: one panel in the middle holding the title, the view toggles,
    // the online tabs, the list and the way back.
    static readonly Vector2 PanelSize = new(640, 680), ToggleSize = new(180, 40);
    const float Spacing = 10f, ListHeight = 420f, RowSpacing = 3f, BackHeight = 48f;
    const int Padding = 24;
    // The online tabs: the boards at the left, the periods at the right, in one strip of small type.
    const float TabsHeight = 30f, TabSpacing = 3f, TabPadding = 5f;
    const int TabTextSize = 16;

    /// <summary>Creates the screen.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("LeaderboardCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        MenuScreen.Backdrop(ui, canvas.transform, new Color(0.55f, 0.55f, 0.6f));

        var panel = ui.Panel(canvas.transform, "Panel", UiBuilder.Center, PanelSize);
        var column = ui.Column(panel, "Column", spacing: Spacing, padding: Padding);
        ui.Title(column, "Title", "HALL OF THE MARCH");

        // Wired before any creation step runs: the scene build holds them back.
        var manager = canvas.gameObject.AddComponent<LeaderboardManager>();
        manager.colorPlayer = PlayerTint;
        manager.scoreRowPrefab = Templates.Get("LeaderboardRow", LeaderboardRowTemplate.Build);

        var views = ui.ToggleGroup(column, "Views", allowSwitchOff: false, height: ToggleSize.Y);
        var local = ViewToggle(ui, views, "Offline", "LOCAL", isOnline: false, isOn: true, manager);
        var online = ViewToggle(ui, views, "Online", "ONLINE", isOnline: true, isOn: false, manager);
        // One switch turns one toggle on and the other off: only the one coming on clicks.
        local.onValueChanged.AddListener(on => { if (on) effects.PlayClickSound(); });
        online.onValueChanged.AddListener(on => { if (on) effects.PlayClickSound(); });

        // Kept in the column in both views, so the list never moves; only the online view shows the tabs.
        var strip = UiBuilder.Node(column, "OnlineTabs");
        strip.sizeDelta = new Vector2(0, TabsHeight);
        var tabs = UiBuilder.Fill(UiBuilder.Node(strip, "Tabs"));
        manager.board = LeaderboardManager.DefaultBoard();
        var boardTabs = TabBar(ui, tabs, "Boards", UiBuilder.Left, LeaderboardManager.OnlineBoards, manager.board, effects, manager.SelectBoard);
        var periodTabs = TabBar(ui, tabs, "Periods", UiBuilder.Right, LeaderboardManager.OnlinePeriods, manager.timeScope, effects, manager.SelectScope);
        tabs.gameObject.SetActive(false);
        manager.onlineTabs = tabs.gameObject;
        var caption = ui.Label(strip, "LocalCaption", LocalCaption, TabTextSize, TextAnchor.MiddleCenter, GameUi.Mist);
        UiBuilder.Fill(caption.rectTransform!);
        manager.localCaption = caption.gameObject;

        var list = ui.ScrollList(column, "Scores", ListHeight, out var content, spacing: RowSpacing);
        ((RectTransform)list.transform).sizeDelta = new Vector2(0, ListHeight);
        manager.scoreCanvas = content;

        // Why the online view has no rows; under the loading panel, which hides it while a board loads.
        var empty = ui.Label(list.transform, "EmptyLine", "", 0, TextAnchor.MiddleCenter, GameUi.Mist);
        UiBuilder.Fill(empty.rectTransform!);
        empty.gameObject.SetActive(false);
        manager.emptyOnlineView = empty;

        // Laid over the list so it hides the previous rows while the board loads.
        var loading = ui.Image(list.transform, "LoadingPanel", ui.theme.insetSprite, Color.white);
        UiBuilder.Fill(loading.rectTransform!);
        var wait = ui.Label(loading.rectTransform!, "Text", "LOADING...", 0, TextAnchor.MiddleCenter, GameUi.Mist);
        UiBuilder.Fill(wait.rectTransform!);
        loading.gameObject.SetActive(false);
        manager.loadingPanel = loading.gameObject;

        var back = ui.Button(column, "Back", "BACK", () => nav.GoToScene(0), BackHeight);
        back.onClick.AddListener(effects.PlayClickSound);

        var keys = canvas.gameObject.AddComponent<LeaderboardKeys>();
        keys.offlineToggle = local;
        keys.onlineToggle = online;
        keys.list = list;
        keys.navigation = nav;
        keys.boardTabs = boardTabs;
        keys.periodTabs = periodTabs;
    }

    // One tab per item, the current one on, at that side of the strip; a tab coming on selects its item.
    static Toggle[] TabBar<T>(UiBuilder ui, Transform parent, string name, Vector2 side, (T item, string label)[] items, T current,
        FXSoundSystem effects, Action<T> select)
    {
        var bar = UiBuilder.Node(parent, name).gameObject.AddComponent<ToggleGroup>();
        bar.allowSwitchOff = false;
        var tabs = new Toggle[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (item, label) = items[i];
            tabs[i] = Tab(ui, bar, label, EqualityComparer<T>.Default.Equals(item, current), effects, () => select(item));
        }
        LayTabs(bar, tabs, side);
        return tabs;
    }

    // Each tab as wide as its label (a row layout would give "ALL TIME" no more room than "WEEK"),
    // side by side; the bar sits at that side of the strip.
    static void LayTabs(ToggleGroup bar, Toggle[] tabs, Vector2 side)
    {
        float x = 0;
        foreach (var tab in tabs)
        {
            float width = MathF.Ceiling((tab.transform.Find("Label")?.GetComponent<Text>()?.preferredWidth ?? 0) + 2 * TabPadding);
            UiBuilder.Place((RectTransform)tab.transform, UiBuilder.Left, new Vector2(width, TabsHeight), new Vector2(x, 0));
            x += width + TabSpacing;
        }
        UiBuilder.Place((RectTransform)bar.transform, side, new Vector2(MathF.Max(0, x - TabSpacing), TabsHeight));
    }

    // A tab that, coming on, clicks and shows its board or period.
    static Toggle Tab(UiBuilder ui, ToggleGroup bar, string label, bool isOn, FXSoundSystem effects, Action select)
    {
        var tab = ui.Tab(bar, label, label, isOn, new Vector2(0, TabsHeight));
        if (tab.transform.Find("Label")?.GetComponent<Text>() is { } text)
        {
            text.fontSize = TabTextSize;
            text.wrap = false;
        }
        tab.onValueChanged.AddListener(on =>
        {
            if (!on) return;
            effects.PlayClickSound();
            select();
        });
        return tab;
    }

    // A view toggle with its "isOn" animator; its value changes run OnToggle, as the editor binds it.
    static Toggle ViewToggle(UiBuilder ui, ToggleGroup group, string name, string label, bool isOnline, bool isOn, LeaderboardManager manager)
    {
        var toggle = ui.Toggle(group.transform, name, label, group, isOn, null, ToggleSize.Y);
        ((RectTransform)toggle.transform).sizeDelta = ToggleSize;
        toggle.gameObject.AddComponent<Animator>().runtimeAnimatorController = Templates.Get("LeaderboardToggleAnimator", ToggleAnimator);
        var script = toggle.gameObject.AddComponent<ToggleScript>();
        script.isOnline = isOnline;
        script.leaderboardManager = manager;
        toggle.onValueChanged.AddListener(_ => script.OnToggle());
        return toggle;
    }

    // Two states switched by "isOn"; the toggle's own check mark is the visible part.
    static AnimatorController ToggleAnimator()
    {
        var controller = new AnimatorController { name = "LeaderboardToggle" };
        controller.AddBool("isOn");
        var off = controller.AddState("Off", null);
        var on = controller.AddState("On", null);
        controller.AddAnyStateTransition(on).AddCondition("isOn", true);
        controller.AddAnyStateTransition(off).AddCondition("isOn", false);
        return controller;
    }
}
