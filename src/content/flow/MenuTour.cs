using System.Collections;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// Walks every screen around a run with the keyboard alone, as a player without a mouse would:
/// menu, settings, the controls screen (binding the attack to another key, which the run then
/// attacks with), layout editor, shop, leaderboard, hero selection, a short run with the pause
/// panel, a fall (the tour ends the run itself, with a score worth a place), the revive offer,
/// the results with the name entry, and back to the menu. It asks for a picture of each stop
/// and quits at the end. The host's `--tour` runs it; the desktop smoke test checks what it
/// leaves behind.
/// </summary>
public sealed class MenuTour : Behaviour
{
    const int Settle = 20, MaxSteps = 12;

    /// <summary>The key the tour binds to the attack on the controls screen, then attacks with.</summary>
    public const KeyCode RebindKey = KeyCode.H;

    InputState input = null!;
    Action<string> shot = _ => { };

    /// <summary>Stops in visiting order, each with the scene it shows.</summary>
    public readonly List<string> visited = new();

    /// <summary>Starts the tour on <paramref name="engine"/>; <paramref name="takeShot"/> is asked for a picture named after each stop.</summary>
    public static MenuTour Attach(Engine engine, Action<string> takeShot)
    {
        var go = new GameObject("MenuTour");
        DontDestroyOnLoad(go);
        var tour = go.AddComponent<MenuTour>();
        tour.shot = takeShot;
        return tour;
    }

    protected override void Start()
    {
        input = Engine.Current.Input;
        StartCoroutine(Walk());
    }

    IEnumerator Walk()
    {
        yield return Scene(MainMenuScene.Name);
        yield return Key(KeyCode.DownArrow); // shows the focus
        yield return Stop("menu");

        yield return FocusOn("Settings");
        yield return Key(KeyCode.Return);
        yield return Stop("settings");
        foreach (var (tab, name) in new[] { ("DISPLAY", "settings-display"), ("GAME", "settings-game"), ("SOUND", "") })
        {
            yield return FocusOn(tab);
            yield return Key(KeyCode.Return);
            if (name != "") yield return Stop(name);
        }
        // The controls screen: the attack moves to H, by keys alone; back returns to the settings.
        yield return FocusOn("Controls");
        yield return Key(KeyCode.Return);
        for (int i = 0; i < 3; i++) yield return Key(KeyCode.DownArrow); // walk left, right, jump, attack
        if (EventSystem.current.focusedSelectable?.transform.parent?.name != "Attack") Log.Error("tour: the controls screen's attack row did not take the focus");
        yield return Key(KeyCode.Return);
        yield return Key(RebindKey);
        yield return Stop("controls");
        yield return Key(KeyCode.Escape);
        yield return Key(KeyCode.LeftArrow); // back on CONTROLS; the layout editor's button is beside it
        yield return FocusOn("Layout");
        yield return Key(KeyCode.Return);
        yield return Scene(ControlConfigurationScene.Name);
        yield return Stop("layout");
        yield return Key(KeyCode.Escape);
        yield return Scene(MainMenuScene.Name);

        foreach (var (button, scene, name) in new[] { ("Shop", ShopScene.Name, "shop"), ("Leaderboard", LeaderboardScene.Name, "leaderboard") })
        {
            yield return FocusOn(button);
            yield return Key(KeyCode.Return);
            yield return Scene(scene);
            if (name == "shop") yield return Key(KeyCode.DownArrow); // picks the first card
            yield return Stop(name);
            if (name == "shop")
            {
                yield return Key(KeyCode.DownArrow);
                yield return Key(KeyCode.Return);
                yield return Stop("item");
                yield return Key(KeyCode.Escape);
                // The heroes' category under the spearman's tab, his purchase, then what gems are for.
                yield return Key(KeyCode.Tab);
                yield return Key(KeyCode.RightArrow);
                yield return Key(KeyCode.DownArrow);
                yield return Stop("shop-heroes");
                yield return Key(KeyCode.Return);
                yield return Stop("hero-offer");
                yield return Key(KeyCode.Escape);
                yield return Key(KeyCode.Tab);
                yield return Stop("shop-gems");
            }
            if (name == "leaderboard")
            {
                // The online view: offline here, so its message shows; OK closes it.
                yield return Key(KeyCode.RightArrow);
                yield return Stop("online");
                yield return Key(KeyCode.Return);
            }
            yield return Key(KeyCode.Escape);
            yield return Scene(MainMenuScene.Name);
        }

        yield return FocusOn("Start");
        yield return Key(KeyCode.Return);
        yield return Scene(CharacterSelectionScene.Name);
        yield return Stop("heroes");
        yield return Key(KeyCode.Escape);
        yield return Scene(MainMenuScene.Name);
        yield return FocusOn("Start");
        yield return Key(KeyCode.Return);
        yield return Scene(CharacterSelectionScene.Name);
        yield return FocusOn("Confirm");
        yield return Key(KeyCode.Return);
        yield return Scene(MainGameScene.Name);
        yield return Frames(90);
        // Plays with the key bound on the controls screen.
        input.SetKey(RebindKey, true);
        yield return Frames(3);
        var hero = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        Log.Info($"tour: {RebindKey} {(hero is { isAttacking: true } ? "attacks" : "does not attack")}");
        input.SetKey(RebindKey, false);
        yield return Stop("run");
        yield return Key(KeyCode.Escape);
        yield return Stop("pause");
        yield return FocusOn("Controls");
        yield return Key(KeyCode.Return);
        yield return Stop("pause-controls");
        yield return Key(KeyCode.Escape); // back to the panel, on CONTROLS
        yield return Key(KeyCode.Escape); // resume

        // The end of a run: the hero falls with a score worth a place in the table.
        var player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        if (GameManager.Instance is { } gm) gm.score = 250;
        player?.Die();
        yield return Frames(Settle);
        yield return Stop("revive");
        yield return Key(KeyCode.DownArrow); // the offer opens with its focus hidden: a key shows it
        yield return FocusOn("Decline");
        yield return Key(KeyCode.Return);
        yield return Scene(GameOverScene.Name);
        yield return Stop("results");
        input.AddText("TOUR");
        yield return Frames(2);
        yield return Key(KeyCode.Return);
        yield return Stop("named");
        yield return FocusOn("Menu");
        yield return Key(KeyCode.Return);
        yield return Scene(MainMenuScene.Name);
        Log.Info("tour: done");
        Application.Quit();
    }

    IEnumerator Stop(string name)
    {
        yield return Frames(Settle);
        visited.Add(name);
        Log.Info($"tour: {name} ({SceneManager.GetActiveScene().name})");
        shot(name);
        yield return null;
    }

    IEnumerator Key(KeyCode key)
    {
        input.SetKey(key, true);
        yield return null;
        input.SetKey(key, false);
        yield return Frames(Settle);
    }

    // Walks the focus down, then up, until the named widget has it.
    IEnumerator FocusOn(string name)
    {
        foreach (var way in new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.LeftArrow })
        {
            for (int i = 0; i < MaxSteps && !Focused(name); i++) yield return Key(way);
            if (Focused(name)) yield break;
        }
        Log.Error($"tour: could not walk to \"{name}\" in {SceneManager.GetActiveScene().name}");
    }

    static bool Focused(string name) => EventSystem.current.focusedSelectable is { } f && f.name == name && f.isActiveAndEnabled;

    IEnumerator Scene(string name)
    {
        for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != name; i++) yield return null;
        if (SceneManager.GetActiveScene().name != name) Log.Error($"tour: expected the scene \"{name}\"");
        yield return Frames(Settle);
    }

    static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }
}
