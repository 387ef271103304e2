using static Ironmarch.Content.Sound.SoundBuilder;

namespace Ironmarch.Content.Sound;

/// <summary>One sound per hero skill: whooshes, zaps and booms.</summary>
public static class SkillSounds
{
    /// <summary>Knight skill 1: the sword wave leaves with a singing whoosh.</summary>
    public static SynthClip SwordWave() => new SoundBuilder(0.6f, 71)
        .Add(Noise(0.3f, 600, 5000, 0.8f, 0.04f, 0.15f))
        .Add(Tone.Of(Wave.Saw, 330, 0.35f, 0.25f) with { endFreq = 880, cutoff = 2500, attack = 0.03f, release = 0.15f })
        .Done("swordWave", Levels.Skill);

    /// <summary>Knight skill 2: a rising uppercut with a boom at its peak.</summary>
    public static SynthClip Uppercut() => new SoundBuilder(0.6f, 72)
        .Add(Noise(0.18f, 500, 4500, 0.7f, 0.02f, 0.05f))
        .Add(Pluck(Wave.Sine, 140, 0.3f, 0.9f, 40), 0.12f)
        .Add(Noise(0.1f, 2000, 200, 0.5f, 0.001f, 0.15f), 0.12f)
        .Done("uppercut", Levels.Skill);

    /// <summary>Knight skill 3: each dash strike — a zap and a cut.</summary>
    public static SynthClip DashStrike() => new SoundBuilder(0.35f, 73)
        .Add(Tone.Of(Wave.Pulse, 1800, 0.1f, 0.3f) with { endFreq = 300, duty = 0.125f, release = 0.05f, cutoff = 5000 })
        .Add(Noise(0.08f, 6000, 1500, 0.6f, 0.002f, 0.08f), 0.03f)
        .Add(Pluck(Wave.Sine, 200, 0.12f, 0.6f, 70), 0.05f)
        .Done("dashStrike", Levels.Skill);

    /// <summary>Spearman skill 1: a spear hurled, a long zip.</summary>
    public static SynthClip SpearThrow() => new SoundBuilder(0.5f, 74)
        .Add(Noise(0.25f, 3000, 800, 0.6f, 0.01f, 0.15f))
        .Add(Tone.Of(Wave.Triangle, 900, 0.3f, 0.3f) with { endFreq = 400, release = 0.1f })
        .Done("spearThrow", Levels.Skill);

    /// <summary>Spearman skill 2: three quick throws.</summary>
    public static SynthClip SpearVolley()
    {
        var b = new SoundBuilder(0.8f, 75);
        for (int i = 0; i < 3; i++)
            b.Add(Noise(0.12f, 3500, 900, 0.55f, 0.005f, 0.08f), i * 0.18f)
             .Add(Tone.Of(Wave.Triangle, 1000 - i * 80, 0.12f, 0.25f) with { endFreq = 450, release = 0.06f }, i * 0.18f);
        return b.Done("spearVolley", Levels.Skill);
    }

    /// <summary>Spearman skill 3: a rising whirl.</summary>
    public static SynthClip SpearSpin() => new SoundBuilder(0.7f, 76)
        .Add(Noise(0.5f, 800, 4000, 0.7f, 0.05f, 0.12f) with { vibrato = 0 })
        .Add(Tone.Of(Wave.Saw, 160, 0.5f, 0.2f) with { endFreq = 520, vibrato = 3, vibratoRate = 16, cutoff = 1800, release = 0.12f })
        .Done("spearSpin", Levels.Skill);

    /// <summary>Mage skill 1: the bolt's crackling zap.</summary>
    public static SynthClip MagicBolt() => new SoundBuilder(0.45f, 77)
        .Add(Tone.Of(Wave.Pulse, 1400, 0.2f, 0.35f) with { endFreq = 220, duty = 0.125f, vibrato = 2, vibratoRate = 40, release = 0.1f })
        .Add(Noise(0.15f, 5000, 1000, 0.3f, 0.002f, 0.1f))
        .Done("magicBolt", Levels.Skill);

    /// <summary>Mage skill 2: the wave's humming surge.</summary>
    public static SynthClip MagicBeam() => new SoundBuilder(1.0f, 78)
        .Add(Tone.Of(Wave.Saw, 110, 0.7f, 0.35f) with { vibrato = 0.4f, vibratoRate = 30, attack = 0.06f, release = 0.2f, cutoff = 600, endCutoff = 2500 })
        .Add(Tone.Of(Wave.Pulse, 220, 0.7f, 0.2f) with { duty = 0.25f, vibrato = 0.3f, vibratoRate = 22, attack = 0.06f, release = 0.2f, cutoff = 1500 })
        .Add(Noise(0.7f, 2000, 6000, 0.15f, 0.05f, 0.2f))
        .Done("magicBeam", Levels.Skill);

    /// <summary>Mage skill 3: the blast — a charge, then a deep boom.</summary>
    public static SynthClip MagicBlast() => new SoundBuilder(1.4f, 79)
        .Add(Tone.Of(Wave.Sine, 300, 0.4f, 0.2f) with { endFreq = 1200, attack = 0.3f, release = 0.02f })
        .Add(Noise(0.5f, 3000, 150, 1f, 0.002f, 0.4f), 0.42f)
        .Add(Pluck(Wave.Sine, 120, 0.6f, 1f, 30), 0.42f)
        .Add(Pluck(Wave.Pulse, 80, 0.3f, 0.3f, 40, 0.3f) with { cutoff = 600 }, 0.42f)
        .Done("magicBlast", Levels.Skill);
}
