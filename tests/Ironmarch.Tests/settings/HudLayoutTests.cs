using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class HudLayoutTests
{
    static Harness Start(SettingsData? stored, out MainUICanvas hud, out Vector3[] authored)
    {
        MainUICanvas? made = null;
        var h = new Harness(e => e.SceneDirector.Add(SceneNames.MainGame, () => made = HudContent.Create()));
        if (stored != null) SaveSystem.SaveSettings(stored);
        h.Load();
        hud = made!;
        authored = Array.ConvertAll(hud.movableObjects, m => m.position); // before any first frame
        h.Step();
        return h;
    }

    static SettingsData Layout(ControllerSetup.JoystickType type, int autoHide, float[,]? rows) =>
        new() { controllerPos = rows, joystickType = type, autoHide = autoHide };

    static RectTransform Base(MainUICanvas hud) => (RectTransform)hud.joystick!.transform.Find("Background")!;

    // Touches and releases at a screen point (origin bottom left).
    static void Touch(Harness h, float x, float y)
    {
        h.PointerDown(new Vector2(x, 720 - y));
        h.Step();
    }

    static void Release(Harness h)
    {
        h.Input.SetPointerButton(0, false);
        h.Step();
    }

    [Theory]
    [InlineData(false)] // no settings file
    [InlineData(true)]  // a record with choices but no layout: the choices wait for a layout
    public void Without_a_stored_layout_the_controls_and_the_joystick_stay_as_authored(bool record)
    {
        using var h = Start(record ? Layout(ControllerSetup.JoystickType.DYNAMIC, 0, null) : null, out var hud, out var authored);

        Assert.Equal(authored, Array.ConvertAll(hud.movableObjects, m => m.position));
        var home = Base(hud).position;
        Assert.True(Base(hud).gameObject.activeSelf);
        Touch(h, 400, 250);        // authored fixed mode: the base does not come to the finger
        Assert.Equal(home, Base(hud).position);
        Assert.True(hud.joystick!.Horizontal > 0);
        Release(h);
        Assert.True(Base(hud).gameObject.activeSelf);
    }

    [Theory]
    // stored type, auto-hide option -> shown at start, comes to the touch, shown after release
    [InlineData(ControllerSetup.JoystickType.FIXED, 0, true, false, false)]
    [InlineData(ControllerSetup.JoystickType.FIXED, 1, true, false, true)]
    [InlineData(ControllerSetup.JoystickType.DYNAMIC, 1, true, true, true)]
    [InlineData(ControllerSetup.JoystickType.DYNAMIC, 0, false, true, false)]
    public void A_stored_layout_moves_the_listed_controls_and_sets_the_joystick(
        ControllerSetup.JoystickType type, int autoHide, bool shownAtStart, bool comesToTouch, bool shownAfterRelease)
    {
        // One row more than there are controls: it is ignored.
        var rows = new float[,] { { 100, 90, 0 }, { 1100, 150, 0 }, { 5, 5, 0 } };
        using var h = Start(Layout(type, autoHide, rows), out var hud, out _);
        Assert.Equal(2, hud.movableObjects.Length);
        Assert.Equal(new Vector3(100, 90, 0), hud.movableObjects[0].position);
        Assert.Equal(new Vector3(1100, 150, 0), hud.movableObjects[1].position);

        var home = Base(hud).position;
        Assert.Equal(shownAtStart, Base(hud).gameObject.activeSelf);
        for (int round = 0; round < 2; round++)
        {
            Touch(h, 300, 200);
            Assert.True(Base(hud).gameObject.activeSelf);
            Assert.Equal(comesToTouch ? new Vector3(300, 200, 0) : home, Base(hud).position);
            Release(h);
            Assert.Equal(shownAfterRelease, Base(hud).gameObject.activeSelf);
            Assert.Equal(home, Base(hud).position);
        }
    }

    // At 1280×720 the joystick's area is 440×340 from its bottom left, the attack button 126×126
    // from its bottom right; a row is the control's pivot in window pixels.
    [Theory]
    // saved in a 1920×1080 window with the authored places: the attack button lay past the right edge
    [InlineData(0, 0, 1815, 96, 0, 0, 1280, 96)]
    // on screen: kept exactly
    [InlineData(100, 90, 1100, 150, 100, 90, 1100, 150)]
    // past the bottom left corner, past the top right corner, wholly off the window
    [InlineData(-50, -20, 60, -30, 0, 0, 126, 0)]
    [InlineData(900, 600, 1300, 800, 840, 380, 1280, 594)]
    [InlineData(-3000, 5000, 9000, -9000, 0, 380, 1280, 0)]
    public void A_stored_control_that_would_leave_the_window_comes_to_the_nearest_place_wholly_on_it(
        float jx, float jy, float ax, float ay, float jxTo, float jyTo, float axTo, float ayTo)
    {
        var rows = new float[,] { { jx, jy, 0 }, { ax, ay, 0 } };
        using var h = Start(Layout(ControllerSetup.JoystickType.FIXED, 1, rows), out var hud, out _);

        Assert.Equal(new Vector3(jxTo, jyTo, 0), hud.movableObjects[0].position);
        Assert.Equal(new Vector3(axTo, ayTo, 0), hud.movableObjects[1].position);
        // The attack button takes a press where it now is.
        h.PointerDown(EventSystem.WindowPoint(hud.movableObjects[1]));
        h.Step(2);
        Assert.True(hud.movableObjects[1].GetComponent<AttackButton>()!.isHeld);
        // The file keeps what the editor stored.
        Assert.Equal(rows, SaveSystem.LoadSettings().controllerPos);
    }

    [Fact]
    public void A_stored_control_stays_in_the_window_when_the_window_narrows()
    {
        MainUICanvas? made = null;
        using var h = new Harness(e => e.SceneDirector.Add(SceneNames.MainGame, () => made = HudContent.Create()));
        h.Engine.Screen.WindowWidth = 2560;
        // The attack button moved to the far left of a wide window: far from its right-hand anchor.
        SaveSystem.SaveSettings(Layout(ControllerSetup.JoystickType.FIXED, 1, new float[,] { { 0, 0, 0 }, { 300, 96, 0 } }));
        h.Load();
        h.Step();
        Assert.Equal(new Vector3(300, 96, 0), made!.movableObjects[1].position);

        h.Engine.Screen.WindowWidth = 1280;
        h.Step();
        var r = made.movableObjects[1].GetScreenRect();
        Assert.InRange(r.xMin, 0f, 1280f - r.width);
        Assert.InRange(r.yMin, 0f, 720f - r.height);
    }

    [Theory]
    [InlineData(true, ControllerSetup.JoystickType.FIXED)]
    [InlineData(false, ControllerSetup.JoystickType.FIXED)]
    [InlineData(true, ControllerSetup.JoystickType.DYNAMIC)]
    [InlineData(false, ControllerSetup.JoystickType.DYNAMIC)]
    public void The_joystick_home_is_its_authored_place_whichever_first_frame_runs_first(bool uiFirst, ControllerSetup.JoystickType type)
    {
        // First-frame steps run in creation order: the UI root is made before or after the joystick.
        MainUICanvas? ui = null;
        using var rig = new JoystickRig<VariableJoystick>(
            beforeLoad: () => SaveSystem.SaveSettings(Layout(type, 1, new float[,] { { 0, 0, 0 } })),
            alsoInScene: () => { if (uiFirst) ui = new GameObject("UI").AddComponent<MainUICanvas>(); },
            author: j =>
            {
                if (!uiFirst) ui = new GameObject("UI").AddComponent<MainUICanvas>();
                ui!.joystick = j;
            });
        Assert.Equal(JoystickRig.HomeAnchored, rig.background.anchoredPosition);

        rig.Down(-150, 80);
        Assert.Equal(type == ControllerSetup.JoystickType.DYNAMIC, rig.background.anchoredPosition != JoystickRig.HomeAnchored);
        rig.Up();
        Assert.Equal(JoystickRig.HomeAnchored, rig.background.anchoredPosition);
    }

    [Fact]
    public void The_hud_is_found_by_its_tags_and_the_attack_button_is_held_while_pressed()
    {
        using var h = Start(null, out var hud, out _);
        Assert.Same(hud, GameObject.FindWithTag(Tags.MainUICanvas)!.GetComponent<MainUICanvas>());
        Assert.Same(hud.joystick, GameObject.FindWithTag(Tags.Joystick)!.GetComponent<Joystick>());
        Assert.False(hud.healthSlider!.interactable);
        Assert.Equal(1f, hud.healthSlider.value);
        Assert.False(hud.reviveInfoView!.gameObject.activeSelf);
        Assert.Equal("2", hud.reviveInfoView.price!.text);

        var attack = hud.movableObjects[1].GetComponent<AttackButton>()!;
        h.PointerDown(EventSystem.WindowPoint(hud.movableObjects[1]));
        h.Step(3);
        Assert.True(attack.isHeld);
        h.PointerMove(new Vector2(10, 10)); // sliding off keeps the hold until the finger lifts
        h.Step();
        Assert.True(attack.isHeld);
        Release(h);
        Assert.False(attack.isHeld);
    }

    [Fact]
    public void The_revive_panel_buttons_click_then_pay_or_decline()
    {
        MainUICanvas? hud = null;
        using var h = new Harness(e => e.SceneDirector.Add(SceneNames.MainGame, () =>
        {
            GameManagerContent.Create();
            hud = HudContent.Create(SoundChannelsContent.Create().effects);
        }));
        h.Load();
        h.Step();
        var view = hud!.reviveInfoView!;
        view.ShowInfoView();
        h.Step();
        AudioSystem.For(h.Engine).ClearLog();

        h.Click(EventSystem.WindowPoint((RectTransform)view.transform.Find("Panel/Revive")!));
        Assert.Equal("Not enough gems", h.Find<TextPrompt>()!.GetComponentInChildren<Text>()!.text);
        Assert.True(view.gameObject.activeSelf);

        h.Find<TextPrompt>()!.HideMessage();
        h.Step();
        h.Click(EventSystem.WindowPoint((RectTransform)view.transform.Find("Panel/Decline")!));
        Assert.False(view.gameObject.activeSelf);
        var clicks = AudioSystem.For(h.Engine).Log.Where(e => e.kind == AudioEventKind.PlayOneShot).Select(e => e.clip!.name);
        // Each click, the refusal's buzz, and the run's end.
        Assert.Equal(new[] { "uiClick", "uiDeny", "uiClick", "gameOver" }, clicks);
    }
}
