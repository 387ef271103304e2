using static Ironmarch.Content.Sound.SoundBuilder;

namespace Ironmarch.Content.Sound;

/// <summary>Weapon, hit and body sounds of the fight.</summary>
public static class CombatSounds
{
    /// <summary>A sword swing, variants 1..3: short, medium and a heavy finishing sweep.</summary>
    public static SynthClip Swing(int variant)
    {
        float d = 0.1f + variant * 0.04f;
        return new SoundBuilder(d + 0.12f, (uint)(10 + variant))
            .Add(Noise(d, 400 + variant * 150, 3800 + variant * 600, 0.9f, 0.03f, 0.08f))
            .Add(Tone.Of(Wave.Sine, 420 - variant * 60, d, 0.15f) with { endFreq = 180, release = 0.06f })
            .Done($"swing{variant}", Levels.Weapon);
    }

    /// <summary>The spear's thrust: a tight burst and a rising zip.</summary>
    public static SynthClip SpearThrust() => new SoundBuilder(0.22f, 21)
        .Add(Noise(0.07f, 2500, 7000, 0.7f, 0.005f, 0.05f))
        .Add(Tone.Of(Wave.Pulse, 260, 0.08f, 0.25f) with { endFreq = 950, duty = 0.25f, release = 0.04f, cutoff = 3000 })
        .Done("spearThrust", Levels.Weapon);

    /// <summary>The staff's cast: a quick glittering arpeggio.</summary>
    public static SynthClip StaffCast()
    {
        var b = new SoundBuilder(0.45f, 22);
        float[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++) b.Add(Pluck(Wave.Triangle, Synth.Midi(notes[i]), 0.18f, 0.4f), i * 0.035f);
        b.Add(Tone.Of(Wave.Sine, 2400, 0.3f, 0.08f) with { vibrato = 0.8f, vibratoRate = 18, attack = 0.05f, release = 0.1f });
        return b.Done("staffCast", Levels.Weapon);
    }

    /// <summary>A blow landing on flesh: a low punch.</summary>
    public static SynthClip HitFlesh() => new SoundBuilder(0.22f, 31)
        .Add(Pluck(Wave.Sine, 170, 0.14f, 1f, 48))
        .Add(Noise(0.05f, 2200, 300, 0.6f, 0.001f, 0.05f))
        .Done("hitFlesh", Levels.Blow);

    /// <summary>A blow on armour: a bright clang with a metallic ring.</summary>
    public static SynthClip HitArmor() => new SoundBuilder(0.45f, 32)
        .Add(Pluck(Wave.Pulse, 620, 0.3f, 0.35f, 0, 0.3f) with { cutoff = 5000 })
        .Add(Pluck(Wave.Sine, 1470, 0.35f, 0.35f))
        .Add(Pluck(Wave.Sine, 2230, 0.22f, 0.25f))
        .Add(Pluck(Wave.Sine, 140, 0.08f, 0.6f, 60))
        .Add(Noise(0.025f, 8000, 3000, 0.6f, 0.001f, 0.03f))
        .Done("hitArmor", Levels.Weapon);

    /// <summary>An enemy falling: a sinking, wobbling croak.</summary>
    public static SynthClip EnemyDeath() => new SoundBuilder(0.55f, 41)
        .Add(Tone.Of(Wave.Pulse, 380, 0.35f, 0.4f) with { endFreq = 70, duty = 0.25f, vibrato = 1.5f, vibratoRate = 14, release = 0.1f, cutoff = 2500 })
        .Add(Noise(0.3f, 1200, 200, 0.4f, 0.01f, 0.15f))
        .Done("enemyDeath", Levels.Body);

    /// <summary>The hero taking a hit: a short falling grunt.</summary>
    public static SynthClip PlayerHurt() => new SoundBuilder(0.25f, 42)
        .Add(Tone.Of(Wave.Pulse, 330, 0.12f, 0.5f) with { endFreq = 160, duty = 0.4f, release = 0.06f, cutoff = 1800 })
        .Add(Noise(0.04f, 3000, 800, 0.5f, 0.001f, 0.03f))
        .Done("playerHurt", Levels.Blow);

    /// <summary>
    /// The wolf boss's roar: a growling saw with a throat of noise and a sub rumble, and a snarl
    /// in the mids (a few hundred Hz up to 2 kHz) so it is still heard on speakers with no bass.
    /// </summary>
    public static SynthClip BossRoar() => new SoundBuilder(1.5f, 43)
        .Add(Tone.Of(Wave.Saw, 95, 1.1f, 0.5f) with { endFreq = 62, vibrato = 1.2f, vibratoRate = 7, attack = 0.12f, release = 0.3f, cutoff = 1100, endCutoff = 350 })
        .Add(Tone.Of(Wave.Saw, 142, 1.0f, 0.25f) with { endFreq = 90, vibrato = 1.5f, vibratoRate = 9, attack = 0.15f, release = 0.3f, cutoff = 1500, endCutoff = 400 })
        .Add(Tone.Of(Wave.Saw, 290, 0.9f, 0.3f) with { endFreq = 190, vibrato = 1.8f, vibratoRate = 11, attack = 0.08f, release = 0.35f, cutoff = 2400, endCutoff = 900 })
        .Add(Tone.Of(Wave.Pulse, 380, 0.8f, 0.12f) with { endFreq = 250, duty = 0.3f, vibrato = 2f, vibratoRate = 13, attack = 0.1f, release = 0.3f, cutoff = 1800 })
        .Add(Noise(1.0f, 1600, 500, 0.35f, 0.1f, 0.35f))
        .Add(Noise(0.8f, 2500, 1200, 0.2f, 0.08f, 0.3f))
        .Add(Tone.Of(Wave.Sine, 48, 1.1f, 0.3f) with { endFreq = 38, attack = 0.1f, release = 0.3f })
        .Done("bossRoar", Levels.Roar);

    /// <summary>The jump: a springy upward blip.</summary>
    public static SynthClip Jump() => new SoundBuilder(0.18f, 51)
        .Add(Tone.Of(Wave.Pulse, 210, 0.1f, 0.4f) with { endFreq = 560, duty = 0.25f, release = 0.05f, cutoff = 4000 })
        .Done("jump", Levels.Step);

    /// <summary>Landing: a soft thud of dust.</summary>
    public static SynthClip Land() => new SoundBuilder(0.16f, 52)
        .Add(Noise(0.05f, 700, 200, 0.8f, 0.001f, 0.06f))
        .Add(Pluck(Wave.Sine, 110, 0.08f, 0.6f, 50))
        .Done("land", Levels.Step - 1);
}
