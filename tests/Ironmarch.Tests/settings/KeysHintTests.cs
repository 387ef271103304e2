/*
 * Checks that the main game scene shows a hint line built from the current key bindings on the
 * first run, drops it within about eight seconds, and leaves it out after a restart.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class KeysHintTests
{
    const int MainGame = 1;

    static KeysHint? Hint(Harness h) => h.Find<KeysHint>();

    [Fact]
    public void The_first_run_shows_the_basic_keys_as_bound_for_a_few_seconds_and_later_runs_never()
    {
        using var h = new Harness(GameScenes.Register);
        h.Engine.Options.Set(GameOptions.KeysAttack, [KeyCode.H]);
        // The hint names the first key listed, so this pair reads as UP.
        h.Engine.Options.Set(GameOptions.KeysJump, [KeyCode.UpArrow, KeyCode.Space]);
        h.Load(MainGame);
        h.Step();

        Assert.Equal("A/D walk  |  UP jump  |  H attack  |  K L I skills  |  ESC pause", Hint(h)?.text!.text);
        h.StepSeconds(5f);
        Assert.NotNull(Hint(h));
        h.StepSeconds(3f);
        Assert.Null(Hint(h));

        h.Restart();
        h.Load(MainGame);
        h.Step();
        Assert.Null(Hint(h));
    }
}
