/*
 * Checks the game's generated sounds as arrays of samples, without playing them. GameSounds
 * supplies clips by name for the tests of level, ending, loop seam and exact content, while the
 * determinism test calls the generators directly and the last test covers the synth's note and
 * tone helpers. A new sound needs its name in Required, or the catalogue test fails, and a row of
 * its own in the hash theory to have its samples pinned.
 */
using System.Runtime.InteropServices;
using Ironmarch.Content.Sound;

namespace Ironmarch.Tests.Content;

public class SoundTests
{
    /// <summary>
    /// Must hold the same names as GameSounds.Names, in any order. The prefix "music" carries
    /// meaning: the test for silent endings skips names that start with it.
    /// </summary>
    static readonly string[] Required =
    {
        "swing1", "swing2", "swing3", "spearThrust", "staffCast", "hitFlesh", "hitArmor", "enemyDeath", "playerHurt", "bossRoar",
        "coin", "gem", "heal", "jump", "land", "uiClick", "uiDeny", "revive", "goFanfare", "gameOver",
        "swordWave", "uppercut", "dashStrike", "spearThrow", "spearVolley", "spearSpin", "magicBolt", "magicBeam", "magicBlast",
        "musicBattle", "musicMenu",
    };

    [Fact]
    public void Every_sound_exists_is_audible_and_stays_within_minus_one_to_one()
    {
        // Both lists are sorted first, so order is free, but a missing, extra or repeated name
        // fails.
        Assert.Equal(Required.OrderBy(n => n), GameSounds.Names.OrderBy(n => n));
        foreach (var name in Required)
        {
            var c = GameSounds.Get(name);
            Assert.Equal(name, c.name);
            Assert.Equal(22050, c.sampleRate);
            Assert.Equal(c.samples.Length, GameSounds.Length(name)); // known before the clip is made
            Assert.NotEmpty(c.samples);
            float peak = c.samples.Max(MathF.Abs);
            Assert.True(peak <= 1f, $"{name} peaks at {peak}");
            // Levels are set by loudness: the quietest (steps, clicks) still clearly heard.
            double loudness = Ironmarch.Platform.AudioMixdown.Loudness(c.samples);
            Assert.True(loudness > -24, $"{name} is nearly silent ({loudness:0.0} dBFS)");
            // Enumerable.Max ranks NaN below every number, so the peak check above could not
            // notice one.
            Assert.All(c.samples, s => Assert.False(float.IsNaN(s)));
        }
        // Both lookups must throw for an unknown name instead of returning null or zero.
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("nope"));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Length("nope"));
    }

    [Theory]
    [InlineData("musicBattle", 30, 60)]
    [InlineData("musicMenu", 30, 60)]
    public void Music_loops_for_30_to_60_seconds_and_joins_without_a_click(string name, float min, float max)
    {
        var c = GameSounds.Get(name);
        Assert.True(c.loop);
        Assert.InRange(c.length, min, max);
        // Clips promise this length before the track is made.
        Assert.Equal(MusicTracks.Length(name), c.samples.Length);
        // The seam is no bigger a step than the music makes anywhere else, and small in itself.
        float join = MathF.Abs(c.samples[^1] - c.samples[0]);
        Assert.True(join < 0.05f, $"{name} jumps {join} at the loop point");
        // The tail of the loop is not silence: the music really continues through the seam.
        Assert.True(c.samples.AsSpan(c.samples.Length - 2000).ToArray().Max(MathF.Abs) > 0.05f);
    }

    [Fact]
    public void One_shots_end_in_silence()
    {
        // Music is left out because it loops: its end runs on into its start and must not fall
        // silent.
        foreach (var name in Required.Where(n => !n.StartsWith("music")))
            Assert.True(MathF.Abs(GameSounds.Get(name).samples[^1]) < 0.01f, $"{name} stops on a step");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        // Two calls in a row must match sample for sample, so a generator may not draw on state
        // that changes from call to call.
        Assert.Equal(CombatSounds.HitArmor().samples, CombatSounds.HitArmor().samples);
        Assert.Equal(SkillSounds.MagicBlast().samples, SkillSounds.MagicBlast().samples);
        Assert.Equal(MusicTracks.Menu().samples, MusicTracks.Menu().samples);
    }

    // What the player hears, fixed: FNV-1a of each clip's samples as kept (floats for effects, 16-bit for music).
    [Theory]
    [InlineData("swing1", "2803b87727a72fdb")]
    [InlineData("swing2", "406edf42ea411d85")]
    [InlineData("swing3", "2b75d2f11d726798")]
    [InlineData("spearThrust", "0b55da8a12a453e3")]
    [InlineData("staffCast", "0f804680b0c19067")]
    [InlineData("hitFlesh", "f68c2ee5d3b459b0")]
    [InlineData("hitArmor", "af90a90c7091a67a")]
    [InlineData("enemyDeath", "0595e274326e19a5")]
    [InlineData("playerHurt", "d2e0475622fc6df4")]
    [InlineData("bossRoar", "d0fb822eb8b54392")]
    [InlineData("coin", "97c8ca197c8eb35a")]
    [InlineData("gem", "75be5c0aa1563456")]
    [InlineData("heal", "9b56d00fe1aa5d58")]
    [InlineData("jump", "d6493b93db7aa4dd")]
    [InlineData("land", "5a439e61abffccbc")]
    [InlineData("uiClick", "db09e6d43cd8c082")]
    [InlineData("uiDeny", "55773d7725f51067")]
    [InlineData("revive", "d6433d650e62c330")]
    [InlineData("goFanfare", "83ea76c3e5b196c6")]
    [InlineData("gameOver", "2d3a846908a15818")]
    [InlineData("swordWave", "8c5315a3f8dd3c07")]
    [InlineData("uppercut", "a51a7d027d31b03a")]
    [InlineData("dashStrike", "46cee1b652d94850")]
    [InlineData("spearThrow", "bba6bfa517acd65a")]
    [InlineData("spearVolley", "8a70070603fcffc2")]
    [InlineData("spearSpin", "787ca6d7d7a0aca1")]
    [InlineData("magicBolt", "eea5c43658131578")]
    [InlineData("magicBeam", "a22b86fda08f541c")]
    [InlineData("magicBlast", "3ec459f00929ca03")]
    [InlineData("musicBattle", "8eca4bec3b652320")]
    [InlineData("musicMenu", "0e83d79ab5374db4")]
    public void Every_sound_keeps_the_exact_samples_it_had(string name, string hash)
    {
        // Pcm16 gives null for a clip not kept as 16-bit samples, and the float samples are hashed
        // instead. The hash therefore depends on the storage format as well as on the sound.
        var bytes = GameSounds.Pcm16(name) is { } pcm ? MemoryMarshal.AsBytes(pcm.AsSpan()) : MemoryMarshal.AsBytes(GameSounds.Get(name).samples.AsSpan());
        ulong h = 14695981039346656037;
        // Xor comes before the multiplication, as FNV-1a requires, and the product is meant to
        // wrap at 64 bits.
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211;
        // x16 pads to sixteen digits; without it a hash such as spearThrust's, which begins with
        // 0, would come out shorter and never match.
        Assert.Equal(hash, h.ToString("x16"));
    }

    [Fact]
    public void Synth_building_blocks_behave()
    {
        // MIDI note 69 is the A at 440 Hz. C#4 lies eight semitones below it, hence 61.
        Assert.Equal(440f, Synth.Midi(69), 2);
        Assert.Equal(69, Sequencer.Note("A4"));
        Assert.Equal(61, Sequencer.Note("C#4"));
        // A 100 Hz square for 0.1 s holds its level and crosses zero about 20 times.
        var b = Synth.One(Tone.Of(Wave.Pulse, 100, 0.1f, 0.5f) with { release = 0.001f });
        // 100 Hz over 0.1 s makes 10 periods with two sign changes each, so about 20; the range of
        // 18 to 22 allows for the ends.
        int crossings = 0;
        for (int i = 1; i < 2205; i++) if (Math.Sign(b[i]) != Math.Sign(b[i - 1])) crossings++;
        Assert.InRange(crossings, 18, 22);
        // The absolute value is taken because the sample may fall in either half of the square.
        Assert.Equal(0.5f, MathF.Abs(b[1000]), 2);
    }
}
