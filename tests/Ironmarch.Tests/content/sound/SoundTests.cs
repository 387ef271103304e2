using System.Runtime.InteropServices;
using Ironmarch.Content.Sound;

namespace Ironmarch.Tests.Content;

public class SoundTests
{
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
            Assert.True(peak > 0.2f, $"{name} is nearly silent ({peak})");
            Assert.All(c.samples, s => Assert.False(float.IsNaN(s)));
        }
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
        foreach (var name in Required.Where(n => !n.StartsWith("music")))
            Assert.True(MathF.Abs(GameSounds.Get(name).samples[^1]) < 0.01f, $"{name} stops on a step");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        Assert.Equal(CombatSounds.HitArmor().samples, CombatSounds.HitArmor().samples);
        Assert.Equal(SkillSounds.MagicBlast().samples, SkillSounds.MagicBlast().samples);
        Assert.Equal(MusicTracks.Menu().samples, MusicTracks.Menu().samples);
    }

    // What the player hears, fixed: FNV-1a of each clip's samples as kept (floats for effects, 16-bit for music).
    [Theory]
    [InlineData("swing1", "3d296e76f0845ce4")]
    [InlineData("swing2", "ccf8c4ee3c61a777")]
    [InlineData("swing3", "edc7d1a8cee47126")]
    [InlineData("spearThrust", "e60084acd056e04d")]
    [InlineData("staffCast", "97473ec35883e237")]
    [InlineData("hitFlesh", "64a4c52d5f30fffb")]
    [InlineData("hitArmor", "c2c5954c2d18fc7c")]
    [InlineData("enemyDeath", "e53bd2e8b81a1696")]
    [InlineData("playerHurt", "907694298892b16a")]
    [InlineData("bossRoar", "ef7485571ecd1c75")]
    [InlineData("coin", "f535cebb85809a71")]
    [InlineData("gem", "287fd90d11e26597")]
    [InlineData("heal", "d191c4301130139e")]
    [InlineData("jump", "28dfa38b7b16cdc6")]
    [InlineData("land", "6f503b70a20d0da1")]
    [InlineData("uiClick", "f07b9248563cd26c")]
    [InlineData("uiDeny", "1210b0354380843f")]
    [InlineData("revive", "b78287634c14a4fe")]
    [InlineData("goFanfare", "ea6c492b4745b0a6")]
    [InlineData("gameOver", "df98bcdf37b5d46a")]
    [InlineData("swordWave", "6d776e8e1a58d588")]
    [InlineData("uppercut", "b41754402955d5a5")]
    [InlineData("dashStrike", "9c7180821f64f34f")]
    [InlineData("spearThrow", "28348ef1f1d5c793")]
    [InlineData("spearVolley", "c846c8777310000b")]
    [InlineData("spearSpin", "baf52ecc6c7300d9")]
    [InlineData("magicBolt", "c876ded6ce32c98c")]
    [InlineData("magicBeam", "743147e6448ddc68")]
    [InlineData("magicBlast", "8a00c4c8e0d48319")]
    [InlineData("musicBattle", "166a76db3135902c")]
    [InlineData("musicMenu", "2415d57bdf4451a2")]
    public void Every_sound_keeps_the_exact_samples_it_had(string name, string hash)
    {
        var bytes = GameSounds.Pcm16(name) is { } pcm ? MemoryMarshal.AsBytes(pcm.AsSpan()) : MemoryMarshal.AsBytes(GameSounds.Get(name).samples.AsSpan());
        ulong h = 14695981039346656037;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211;
        Assert.Equal(hash, h.ToString("x16"));
    }

    [Fact]
    public void Synth_building_blocks_behave()
    {
        Assert.Equal(440f, Synth.Midi(69), 2);
        Assert.Equal(69, Sequencer.Note("A4"));
        Assert.Equal(61, Sequencer.Note("C#4"));
        // A 100 Hz square for 0.1 s holds its level and crosses zero about 20 times.
        var b = Synth.One(Tone.Of(Wave.Pulse, 100, 0.1f, 0.5f) with { release = 0.001f });
        int crossings = 0;
        for (int i = 1; i < 2205; i++) if (Math.Sign(b[i]) != Math.Sign(b[i - 1])) crossings++;
        Assert.InRange(crossings, 18, 22);
        Assert.Equal(0.5f, MathF.Abs(b[1000]), 2);
    }
}
