/*
 * Drives InputFeed with a scripted keyboard and checks what the game's input sees. A test changes
 * the keyboard, calls FeedKeys or CatchUpKeys to pass the state on, then steps the harness so the
 * game takes it in; NextFrame clears the press and release marks before the next round. The cases
 * cover the full-screen keys kept by the host, keys released while the game was away, and the same
 * Enter key acting on a real menu.
 */
using Ironmarch.Desktop;
using Ironmarch.Platform;
using Ironmarch.Tests.Menu;
using Raylib_cs;

namespace Ironmarch.Tests.Desktop;

public class InputFeedTests
{
    const string DifficultyLabel = "Menu/Column/Difficulty/Label";

    /// <summary>
    /// Pressed and Released mark changes of the current frame only, while Held lasts until Release.
    /// Without NextFrame between two feeds, an old press would be reported again.
    /// </summary>
    sealed class ScriptedKeyboard : IKeyboard
    {
        public readonly HashSet<KeyboardKey> Held = new(), Pressed = new(), Released = new();
        public bool IsPressed(KeyboardKey key) => Pressed.Contains(key);
        public bool IsReleased(KeyboardKey key) => Released.Contains(key);
        public bool IsDown(KeyboardKey key) => Held.Contains(key);

        public void Press(KeyboardKey key) { Pressed.Add(key); Held.Add(key); }
        public void Release(KeyboardKey key) { Released.Add(key); Held.Remove(key); }
        public void NextFrame() { Pressed.Clear(); Released.Clear(); }
    }

    // The full-screen keys belong to the host: neither their press nor their release reaches the game.
    [Theory]
    [InlineData(KeyboardKey.Null, KeyboardKey.Enter, KeyCode.Return, false)]
    [InlineData(KeyboardKey.LeftAlt, KeyboardKey.Enter, KeyCode.Return, true)]
    [InlineData(KeyboardKey.RightAlt, KeyboardKey.KpEnter, KeyCode.Return, true)]
    [InlineData(KeyboardKey.Null, KeyboardKey.F11, KeyCode.F11, true)]
    [InlineData(KeyboardKey.LeftAlt, KeyboardKey.Space, KeyCode.Space, false)]
    public void Keys_the_host_answers_stop_at_the_host(KeyboardKey modifier, KeyboardKey key, KeyCode gameKey, bool host)
    {
        using var h = new Harness();
        var keyboard = new ScriptedKeyboard();
        var feed = new InputFeed(keyboard);
        // The modifier goes down in the same frame as the key, so the feed has to see Alt as held
        // at once.
        if (modifier != KeyboardKey.Null) keyboard.Press(modifier);
        keyboard.Press(key);
        feed.FeedKeys(h.Input);
        h.Step();

        Assert.Equal(host, feed.FullScreenToggled);
        Assert.Equal(!host, h.Input.GetKeyDown(gameKey));
        if (modifier != KeyboardKey.Null) Assert.True(h.Input.GetKey(modifier == KeyboardKey.LeftAlt ? KeyCode.LeftAlt : KeyCode.RightAlt), "Alt itself still reaches the game");

        // The modifier stays held while the key goes up. A release the host has kept must not show
        // as GetKeyUp, and the toggle flag must not last into this second feed.
        keyboard.NextFrame();
        keyboard.Release(key);
        feed.FeedKeys(h.Input);
        h.Step();
        Assert.False(feed.FullScreenToggled);
        Assert.Equal(!host, h.Input.GetKeyUp(gameKey));
    }

    // Keys let go while another engine had the devices (a replay was watched): the game that comes
    // back must not believe them held, or their next press would be lost.
    [Fact]
    public void Catching_up_releases_the_keys_let_go_while_away_and_keeps_the_held_ones()
    {
        using var h = new Harness();
        var keyboard = new ScriptedKeyboard();
        var feed = new InputFeed(keyboard);
        keyboard.Press(KeyboardKey.Enter);
        keyboard.Press(KeyboardKey.D);
        keyboard.Press(KeyboardKey.KpEnter);
        feed.FeedKeys(h.Input);
        h.Step();
        keyboard.NextFrame();

        // Away: Enter goes up on the main block, the keypad's is still down, then up too; D stays.
        keyboard.Held.Remove(KeyboardKey.Enter);
        feed.CatchUpKeys(h.Input);
        h.Step();
        // Both Enter keys feed KeyCode.Return, so it may be released only when neither is down.
        Assert.True(h.Input.GetKey(KeyCode.Return), "the keypad's Enter still holds it");
        keyboard.Held.Remove(KeyboardKey.KpEnter);
        feed.CatchUpKeys(h.Input);
        h.Step();
        Assert.False(h.Input.GetKey(KeyCode.Return));
        Assert.True(h.Input.GetKey(KeyCode.D));

        keyboard.Press(KeyboardKey.Enter);
        feed.FeedKeys(h.Input);
        h.Step();
        Assert.True(h.Input.GetKeyDown(KeyCode.Return), "the first press after coming back is a press");
    }

    [Fact]
    public void Alt_and_Enter_on_the_menu_leaves_the_focused_button_alone_and_Enter_alone_presses_it()
    {
        using var h = MenuRig.Open();
        var keyboard = new ScriptedKeyboard();
        var feed = new InputFeed(keyboard);
        h.Engine.GetStage<EventSystem>()!.SetFocus(MenuRig.At(h, "Menu/Column/Difficulty").GetComponent<Selectable>());
        string before = MenuRig.Label(h, DifficultyLabel);

        // One full tap takes two frames, press then release, and the last NextFrame leaves no mark
        // behind for the following tap.
        void Tap(KeyboardKey key)
        {
            keyboard.Press(key);
            feed.FeedKeys(h.Input);
            h.Step();
            keyboard.NextFrame();
            keyboard.Release(key);
            feed.FeedKeys(h.Input);
            h.Step();
            keyboard.NextFrame();
        }

        // Not fed yet: Alt reaches the feed together with the Enter press inside Tap.
        keyboard.Press(KeyboardKey.LeftAlt);
        Tap(KeyboardKey.Enter);
        Assert.Equal(before, MenuRig.Label(h, DifficultyLabel));

        // Alt's release is fed in the same frame as the next Enter press. Alt is no longer held by
        // then, so Enter counts as a plain key and changes the label.
        keyboard.Release(KeyboardKey.LeftAlt);
        Tap(KeyboardKey.Enter);
        Assert.NotEqual(before, MenuRig.Label(h, DifficultyLabel));
    }
}
