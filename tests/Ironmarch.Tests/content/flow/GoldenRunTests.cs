using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

/// <summary>
/// Pins the game's behaviour across commits: three minutes of the pilot from the main menu (the
/// knight on a fresh data folder, the stored difficulty), several runs with their rounds, kills,
/// drops and falls, reduced to the hash of its integer state.
/// </summary>
public class GoldenRunTests
{
    public const int Seed = 13, Frames = 60 * 60 * 3;

    /// <summary>
    /// Change only for an intended change of behaviour, never to make a failing test pass without
    /// knowing why: the failure prints the state, so compare it with the old one first. The new
    /// value is the last line of
    /// <c>dotnet run --project src/desktop -- --headless --autoplay --seed 13 --frames 10800</c>.
    /// </summary>
    public const string ExpectedHash = "274a3f8b24a3228e";

    /// <summary>The command line that plays the same game in a separate process.</summary>
    public static readonly string[] HeadlessArgs = ["--headless", "--autoplay", "--seed", $"{Seed}", "--frames", $"{Frames}"];

    /// <summary>The state text after the golden game in this process (with the stored graphics preset, when given).</summary>
    public static string Play(int? graphics = null)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: Seed);
        if (graphics is int preset) SaveSystem.SaveSettings(new SettingsData { graphics = preset });
        h.Load();
        var digest = new RunDigest();
        digest.Step(h, Frames);
        Assert.Equal(0, h.Engine.ErrorCount);
        return digest.Text(h.Engine);
    }

    [Fact]
    public void The_pilots_game_from_a_fixed_seed_keeps_its_state_hash()
    {
        string text = Play();
        // Not a trivial game: the pilot reached the run, rounds went by, enemies and the hero fell.
        Assert.Contains("scene MainGame", text);
        Assert.Contains(":Enemy", text);
        Assert.Contains(":hero", text);
        Assert.True(RunDigest.Hash(text) == ExpectedHash, $"state hash {RunDigest.Hash(text)}, expected {ExpectedHash}; the state:\n{text}");
    }

    // Particles, trails, backdrop layers and flashes are the host's drawing: low and high play the
    // very game the golden (at the default, mid) pins.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_graphics_preset_changes_nothing_the_game_does(int graphics) =>
        Assert.Equal(ExpectedHash, RunDigest.Hash(Play(graphics)));

    [Theory]
    [InlineData("", "cbf29ce484222325")]
    [InlineData("a", "af63dc4c8601ec8c")]
    [InlineData("foobar", "85944171f73967e8")]
    public void The_state_hash_is_64_bit_FNV_1a(string text, string hash) => Assert.Equal(hash, RunDigest.Hash(text));
}
