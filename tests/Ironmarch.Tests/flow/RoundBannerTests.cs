/*
 * Checks the round banner's text and, in a scene made of a game manager and the HUD, when the
 * banner shows and hides. The test writes levelsFinished on the manager, steps the engine, then
 * reads the banner and the counter beside it.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class RoundBannerTests
{
    [Theory]
    [InlineData(1, "ROUND 1")]
    [InlineData(3, "ROUND 3")]
    [InlineData(12, "ROUND 12")]
    public void The_banner_names_the_round(int round, string text) => Assert.Equal(text, RoundBanner.Text(round));

    [Fact]
    public void A_starting_round_shows_its_banner_for_a_moment_and_the_HUD_keeps_the_round()
    {
        GameManager gm = null!;
        var h = new Harness(e => e.SceneDirector.Add(SceneNames.MainGame, () =>
        {
            gm = new GameObject("GameManager").AddComponent<GameManager>();
            HudContent.Create();
        }));
        // Nothing above disposes h, so this variable does it when the test ends, even through a
        // failed assert.
        using var _ = h;
        h.Load();
        h.Step();
        var banner = h.FindAll<RoundBanner>().Single();
        var round = h.FindAll<RoundCounter>().Single().GetComponent<Text>()!;
        Assert.False(banner.label!.gameObject.activeSelf);          // nothing started yet
        // The counter shows round 1 before any round has started, though the banner stays hidden.
        Assert.Equal("1", round.text);

        gm.levelsFinished = 3;
        h.Step();
        Assert.True(banner.label.gameObject.activeSelf);
        Assert.Equal("ROUND 3", banner.label.text);
        Assert.Equal("3", round.text);

        // Paused, it waits; then it goes after its time.
        Time.timeScale = 0f;
        // At scale 0 frames still run but game time stands still, so the banner must count scaled
        // time.
        h.Step(200);
        Assert.True(banner.label.gameObject.activeSelf);
        Time.timeScale = 1f;
        h.StepSeconds(banner.showTime);
        Assert.False(banner.label.gameObject.activeSelf);
        Assert.Equal("3", round.text);

        // A new run's reset to 0 is no round.
        gm.levelsFinished = 0;
        h.Step();
        Assert.False(banner.label.gameObject.activeSelf);
    }
}
