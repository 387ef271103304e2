/*
 * Drives the control layout editor with simulated clicks, drags and keys, and follows positions,
 * joystick type and auto-hide from the editor into the stored settings and on to the in-game HUD.
 * Open registers the scenes, stores any given settings and then loads the editor, so its controls
 * start from those settings. Tests reach widgets by path under the ControllerSetup object, and
 * compare the editor's positions with SaveSystem.LoadSettings and with the MainUICanvas controls
 * after a scene change. Save and Cancel both lead back to scene "First", so a test that needs the
 * editor again has to load it.
 */
using Ironmarch.Tests.Support;
using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Layout;

public class LayoutEditorTests
{
    // Build index 0 is a stand-in first scene; the editor and the HUD's scene follow it.
    static Harness Open(SettingsData? stored)
    {
        var h = new Harness(e =>
        {
            e.MakeCurrent();
            GameLayers.Setup();
            e.SceneDirector.Add("First", () => new GameObject("First"));
            e.SceneDirector.Add(ControlConfigurationScene.Name, ControlConfigurationScene.Build);
            e.SceneDirector.Add(SceneNames.MainGame, () => HudContent.Create());
        });
        // Stored before the scene loads, because the editor takes its opening layout from the
        // settings. Null writes nothing, which gives the state of a fresh installation.
        if (stored != null) SaveSystem.SaveSettings(stored);
        h.Load(1);
        h.Step();
        return h;
    }

    static ControllerSetup Editor(Harness h) => h.Find<ControllerSetup>()!;

    static RectTransform At(Harness h, string path) =>
        (RectTransform)(Editor(h).transform.Find(path) ?? throw new InvalidOperationException($"no {path} in the editor"));

    static void Click(Harness h, string path)
    {
        // The path is looked up at each click, so a control that has moved is hit where it now
        // stands. The step lets a frame handle the click before the caller asserts.
        h.Click(EventSystem.WindowPoint(At(h, path)));
        h.Step();
    }

    static Toggle Toggle(Harness h, string group, string name) => At(h, $"Options/Column/{group}/Toggles/{name}").GetComponent<Toggle>()!;

    // Drags a control by (dx, dy) screen pixels (y up), in two moves.
    static void Drag(Harness h, RectTransform control, float dx, float dy)
    {
        // Taken once, so both moves are measured from the starting point even though the control
        // travels with the pointer. Window points count y downwards, hence the minus on dy: a drag
        // of (200, 120) goes to from + (100, -60), then to from + (200, -120).
        var from = EventSystem.WindowPoint(control);
        h.PointerDown(from);
        h.Step();
        h.PointerMove(from + new Vector2(dx / 2, -dy / 2));
        h.Step();
        h.PointerMove(from + new Vector2(dx, -dy));
        h.Step();
        h.PointerUp(from + new Vector2(dx, -dy));
        h.Step();
    }

    static Vector3[] Positions(ControllerSetup editor) => Array.ConvertAll(editor.movableObjects, m => m.transform.position);

    /// <summary>
    /// Turns a stored matrix, one control per row with x, y and z in columns 0 to 2, into vectors
    /// that compare directly with Positions. A matrix with fewer than three columns would throw.
    /// </summary>
    static Vector3[] Rows(float[,] rows)
    {
        var list = new Vector3[rows.GetLength(0)];
        for (int i = 0; i < list.Length; i++) list[i] = new Vector3(rows[i, 0], rows[i, 1], rows[i, 2]);
        return list;
    }

    // The HUD as a fresh installation shows it: the authored places of the in-game controls.
    static Vector3[] AuthoredHud()
    {
        // Disposed on return, so tests call this before opening their own harness: scenes and
        // settings are reached through static members.
        using var h = Open(null);
        SceneManager.LoadScene(SceneNames.MainGame);
        h.Step(2);
        return Array.ConvertAll(h.Find<MainUICanvas>()!.movableObjects, m => m.position);
    }

    /// <summary>
    /// Unlike AuthoredHud, this stays in the caller's harness, so the HUD comes up with whatever
    /// that test has stored. It leaves the editor scene.
    /// </summary>
    static Vector3[] InGame(Harness h)
    {
        SceneManager.LoadScene(SceneNames.MainGame);
        h.Step(2);
        return Array.ConvertAll(h.Find<MainUICanvas>()!.movableObjects, m => m.position);
    }

    /// <summary>
    /// Reset gives DYNAMIC and SHOW, so the first case departs from that in the idle choice, the
    /// second in the joystick type and the third in both.
    /// </summary>
    [Theory]
    [InlineData("DYNAMIC", "HIDE", ControllerSetup.JoystickType.DYNAMIC, 0)]
    [InlineData("FIXED", "SHOW", ControllerSetup.JoystickType.FIXED, 1)]
    [InlineData("FIXED", "HIDE", ControllerSetup.JoystickType.FIXED, 0)]
    public void Dragged_controls_and_chosen_toggles_are_saved_in_hud_order_and_applied_in_game(
        string mode, string idle, ControllerSetup.JoystickType type, int autoHide)
    {
        var authored = AuthoredHud();
        using var h = Open(null);
        var editor = Editor(h);
        // Stored rows carry no names and are matched to controls by index, so the editor and the
        // HUD must list their controls in the same order.
        Assert.Equal(HudContent.MovableControls, Array.ConvertAll(editor.movableObjects, m => m.name));
        // Unmoved, the editor's controls sit where the game puts them.
        Assert.Equal(authored, Positions(editor));

        Drag(h, (RectTransform)editor.movableObjects[0].transform, 200, 120);
        Drag(h, (RectTransform)editor.movableObjects[1].transform, -300, 150);
        // Captured before Save, which leaves the editor scene.
        var moved = Positions(editor);
        Assert.Equal(authored[0] + new Vector3(200, 120, 0), moved[0]);
        Assert.Equal(authored[1] + new Vector3(-300, 150, 0), moved[1]);

        Click(h, $"Options/Column/JoystickType/Toggles/{mode}");
        Click(h, $"Options/Column/AutoHide/Toggles/{idle}");
        Click(h, "Options/Column/Buttons/Save");
        Assert.Equal("First", SceneManager.GetActiveScene().name);

        var stored = SaveSystem.LoadSettings();
        Assert.Equal(moved, Rows(stored.controllerPos!));
        Assert.Equal(type, stored.joystickType);
        Assert.Equal(autoHide, stored.autoHide);

        Assert.Equal(moved, InGame(h));
        // The number runs opposite to the flag: HIDE stores 0 and gives isAutoHide true, SHOW
        // stores 1 and gives false.
        Assert.Equal(autoHide == 0, h.Find<MainUICanvas>()!.joystick!.isAutoHide);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_restores_the_authored_places_and_defaults_and_only_save_stores_them(bool save)
    {
        // Read from a harness without stored settings, since the one below opens on its own rows
        // and could not show the authored places.
        var authored = AuthoredHud();
        var rows = new float[,] { { 300, 200, 0 }, { 900, 300, 0 } };
        // The volume, difficulty and graphics values are there to be found again at the end: a
        // save that wrote a new settings object instead of updating the stored one would lose
        // them.
        using var h = Open(new SettingsData
        {
            sfxVol = 0.4f, difficulty = 3, graphics = 2,
            controllerPos = rows, joystickType = ControllerSetup.JoystickType.FIXED, autoHide = 0,
        });
        var editor = Editor(h);
        // The editor opens on the stored layout and choices.
        Assert.Equal(Rows(rows), Positions(editor));
        Assert.True(Toggle(h, "JoystickType", "FIXED").isOn);
        Assert.True(Toggle(h, "AutoHide", "HIDE").isOn);

        Click(h, "Options/Column/Buttons/Reset");
        Assert.Equal(authored, Positions(editor));
        Assert.True(Toggle(h, "JoystickType", "DYNAMIC").isOn);
        Assert.False(Toggle(h, "JoystickType", "FIXED").isOn);
        Assert.True(Toggle(h, "AutoHide", "SHOW").isOn);
        Assert.False(Toggle(h, "AutoHide", "HIDE").isOn);
        Assert.Equal(Rows(rows), Rows(SaveSystem.LoadSettings().controllerPos!)); // reset alone stores nothing

        Click(h, save ? "Options/Column/Buttons/Save" : "Options/Column/Buttons/Cancel");
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        var stored = SaveSystem.LoadSettings();
        Assert.Equal(save ? authored : Rows(rows), Rows(stored.controllerPos!));
        Assert.Equal(save ? ControllerSetup.JoystickType.DYNAMIC : ControllerSetup.JoystickType.FIXED, stored.joystickType);
        Assert.Equal(save ? 1 : 0, stored.autoHide);
        // The settings screen's fields stay as they were.
        Assert.Equal((0.4f, 3, 2), (stored.sfxVol, stored.difficulty, stored.graphics));
    }

    /// <summary>
    /// There are two movable controls, so the third row {5, 5, 0} has no owner and the save writes
    /// two rows. An autoHide of 7 is neither 0 nor 1, and saving without touching the toggles turns
    /// it into 0.
    /// </summary>
    [Fact]
    public void Extra_stored_rows_are_ignored_and_an_auto_hide_choice_matching_no_toggle_saves_as_hide()
    {
        var rows = new float[,] { { 300, 200, 0 }, { 900, 300, 0 }, { 5, 5, 0 } };
        using var h = Open(new SettingsData { controllerPos = rows, joystickType = ControllerSetup.JoystickType.FIXED, autoHide = 7 });
        Assert.Equal(new[] { new Vector3(300, 200, 0), new Vector3(900, 300, 0) }, Positions(Editor(h)));

        Click(h, "Options/Column/Buttons/Save");
        var stored = SaveSystem.LoadSettings();
        Assert.Equal(2, stored.controllerPos!.GetLength(0));
        Assert.Equal(ControllerSetup.JoystickType.FIXED, stored.joystickType);
        Assert.Equal(0, stored.autoHide);
    }

    [Fact]
    public void A_layout_from_a_larger_window_opens_wholly_on_screen_as_in_game_and_is_stored_only_by_save()
    {
        // Saved in a 1920×1080 window: the authored places there put the attack button past 1280.
        var rows = new float[,] { { 0, 0, 0 }, { 1815, 96, 0 } };
        using var h = Open(new SettingsData { controllerPos = rows });
        // The test window is 1280 wide, so x 1815 is pulled back to 1280 while y 96 stays. (0, 0)
        // lies on the corner and is kept, so the limit applies to a control's position and not its
        // whole rectangle.
        var onScreen = new[] { new Vector3(0, 0, 0), new Vector3(1280, 96, 0) };
        Assert.Equal(onScreen, Positions(Editor(h)));
        // The correction is made on what is shown; the stored row still reads 1815 until a save.
        Assert.Equal(rows, SaveSystem.LoadSettings().controllerPos);

        Click(h, "Options/Column/Buttons/Cancel");
        Assert.Equal(onScreen, InGame(h));
        Assert.Equal(rows, SaveSystem.LoadSettings().controllerPos);

        // Cancel and the look at the game left the editor, so it is loaded anew and corrects the
        // same stored rows again before Save writes them.
        SceneManager.LoadScene(ControlConfigurationScene.Name);
        h.Step(2);
        Click(h, "Options/Column/Buttons/Save");
        Assert.Equal(onScreen, Rows(SaveSystem.LoadSettings().controllerPos!));
    }

    [Fact]
    public void Keys_pick_up_move_and_put_down_a_control_and_back_undoes_a_move_in_hand()
    {
        using var h = Open(null);
        var editor = Editor(h);
        var before = Positions(editor);
        var keys = editor.movableObjects[0].GetComponent<MovableControlKeys>()!;
        // Keys go to the focused selectable, so the control needs the focus before Return can pick
        // it up.
        EventSystem.current.SetFocus(keys);

        h.Key(KeyCode.Return); // picked up: the arrows now move it
        Assert.True(keys.isHeld);
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.UpArrow);
        h.Key(KeyCode.Return);
        Assert.False(keys.isHeld);
        // One arrow press moves 16 pixels: two to the right and one up make (32, 16).
        Assert.Equal(before[0] + new Vector3(32, 16, 0), Positions(editor)[0]);

        // Picked up a second time at +32, moved left to +16, and Escape brings it back to +32
        // rather than to the place it had when the editor opened.
        h.Key(KeyCode.Return);
        h.Key(KeyCode.LeftArrow);
        h.Key(KeyCode.Escape); // back in hand puts it down where it was picked up, and stays here
        Assert.False(keys.isHeld);
        Assert.Equal(before[0] + new Vector3(32, 16, 0), Positions(editor)[0]);
        Assert.Equal(ControlConfigurationScene.Name, SceneManager.GetActiveScene().name);

        h.Key(KeyCode.Return);
        // 30 presses of 16 cover 480 pixels, so the check below holds as long as the control
        // starts no further than that from the left edge.
        for (int i = 0; i < 30; i++) h.Key(KeyCode.LeftArrow); // far past the edge: its middle stops there
        h.Key(KeyCode.Return);
        Assert.Equal(0f, At(h, HudContent.MovableControls[0]).GetScreenRect().center.X, 3);

        h.Key(KeyCode.UpArrow); // put down, the focus walks on: up to the editor's buttons
        Assert.IsType<Button>(EventSystem.current.focusedSelectable);
    }
}
