/*
 * Builds each clip from numbers alone: a method opens a SoundBuilder with a length in seconds and
 * a noise seed, layers tones at offsets in seconds, and Done brings the sum to a level from
 * Levels. Add renders into the builder's buffer, so Done has to come last. Inside
 * SoundBuilder.Measure the same recipes skip their tones, so a clip's length comes from the
 * builder's first argument, not from its notes.
 */
using static Ironmarch.Content.Sound.SoundBuilder;

namespace Ironmarch.Content.Sound;

/// <summary>Pickups, menus and the two short jingles.</summary>
public static class InterfaceSounds
{
    /// <summary>A coin: the bright two-note chime.</summary>
    public static SynthClip Coin() => new SoundBuilder(0.3f, 61)
        .Add(Tone.Of(Wave.Pulse, Synth.Midi(83), 0.05f, 0.35f) with { release = 0.005f })
        .Add(Pluck(Wave.Pulse, Synth.Midi(88), 0.22f, 0.35f), 0.055f)
        .Done("coin", Levels.Pickup);

    /// <summary>A gem: a glassy rising sparkle.</summary>
    public static SynthClip Gem()
    {
        var b = new SoundBuilder(0.5f, 62);
        float[] notes = { 84, 88, 91, 96, 100 };
        // Starts are 0.04 s apart while each pluck decays over 0.2 s, so the notes overlap. The 0
        // is endFreq's own default, written out to reach the duty.
        for (int i = 0; i < notes.Length; i++) b.Add(Pluck(Wave.Pulse, Synth.Midi(notes[i]), 0.2f, 0.25f, 0, 0.125f), i * 0.04f);
        // 0.2 s is the slot after the last note (5 x 0.04), so new notes or spacing would move it.
        b.Add(Pluck(Wave.Sine, Synth.Midi(108), 0.3f, 0.12f), 0.2f);
        return b.Done("gem", Levels.Pickup);
    }

    /// <summary>Health picked up: a warm rising triad.</summary>
    public static SynthClip Heal()
    {
        var b = new SoundBuilder(0.6f, 63);
        float[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            b.Add(Tone.Of(Wave.Triangle, Synth.Midi(notes[i]), 0.1f, 0.4f) with { vibrato = 0.2f, vibratoRate = 6, release = 0.2f }, i * 0.07f);
        return b.Done("heal", Levels.Heal);
    }

    /// <summary>A button press: a tiny dry tick.</summary>
    public static SynthClip Click() => new SoundBuilder(0.05f, 64)
        .Add(Pluck(Wave.Pulse, 1250, 0.018f, 0.5f, 900))
        .Add(Noise(0.006f, 6000, 3000, 0.2f, 0.0005f, 0.005f))
        .Done("uiClick", Levels.Click);

    /// <summary>A refusal: two low buzzes.</summary>
    public static SynthClip Deny() => new SoundBuilder(0.35f, 65)
        .Add(Tone.Of(Wave.Pulse, 155, 0.08f, 0.4f) with { duty = 0.3f, cutoff = 1800, release = 0.02f })
        .Add(Tone.Of(Wave.Pulse, 123, 0.14f, 0.4f) with { duty = 0.3f, cutoff = 1800, release = 0.04f }, 0.12f)
        .Done("uiDeny", Levels.Click + 1);

    /// <summary>Revived: a rising sweep that blooms into a major chord.</summary>
    public static SynthClip Revive()
    {
        var b = new SoundBuilder(1.3f, 66)
            .Add(Tone.Of(Wave.Sine, 260, 0.55f, 0.3f) with { endFreq = 1050, attack = 0.05f, release = 0.1f })
            .Add(Noise(0.5f, 800, 6000, 0.12f, 0.2f, 0.2f));
        float[] chord = { 72, 76, 79, 84 };
        // The first chord note enters at 0.5 s, just before the sweep's 0.55 s is up, so no gap
        // opens between them.
        for (int i = 0; i < chord.Length; i++)
            b.Add(Tone.Of(Wave.Triangle, Synth.Midi(chord[i]), 0.35f, 0.28f) with { release = 0.35f, vibrato = 0.15f, vibratoRate = 5 }, 0.5f + i * 0.05f);
        return b.Done("revive", Levels.Jingle);
    }

    /// <summary>The go sign: a short bright fanfare.</summary>
    public static SynthClip GoFanfare()
    {
        var b = new SoundBuilder(1.1f, 67);
        (float note, float at, float len)[] lead = { (67, 0, 0.08f), (72, 0.1f, 0.08f), (76, 0.2f, 0.08f), (79, 0.3f, 0.12f), (84, 0.45f, 0.4f) };
        foreach (var (n, at, len) in lead)
        {
            // Vibrato is kept for notes longer than 0.2 s: here just the last, at 0.4 s.
            b.Add(Tone.Of(Wave.Pulse, Synth.Midi(n), len, 0.35f) with { release = 0.08f, vibrato = len > 0.2f ? 0.2f : 0, vibratoRate = 6 }, at);
            b.Add(Tone.Of(Wave.Pulse, Synth.Midi(n - 5), len, 0.18f) with { duty = 0.25f, release = 0.08f }, at);
        }
        // 0.45 s is the start of the last lead note; this bass and the noise burst after it must
        // move with that note.
        b.Add(Tone.Of(Wave.Triangle, Synth.Midi(48), 0.5f, 0.5f) with { release = 0.2f }, 0.45f);
        b.Add(Noise(0.05f, 9000, 4000, 0.2f, 0.001f, 0.05f), 0.45f);
        return b.Done("goFanfare", Levels.Jingle - 1);
    }

    /// <summary>The run is over: a slow falling phrase in a minor key.</summary>
    public static SynthClip GameOver()
    {
        var b = new SoundBuilder(2.4f, 68);
        (float note, float at, float len)[] lead = { (76, 0, 0.25f), (74, 0.3f, 0.25f), (72, 0.6f, 0.25f), (71, 0.9f, 0.3f), (69, 1.25f, 0.8f) };
        foreach (var (n, at, len) in lead)
            b.Add(Tone.Of(Wave.Pulse, Synth.Midi(n), len, 0.3f) with { duty = 0.25f, release = 0.15f, vibrato = 0.15f, vibratoRate = 5, cutoff = 3500 }, at);
        // Both low notes enter with the final lead note: 45 is two octaves under its 69, and 52 a
        // fifth above 45.
        b.Add(Tone.Of(Wave.Triangle, Synth.Midi(45), 1.0f, 0.5f) with { release = 0.6f }, 1.25f);
        b.Add(Tone.Of(Wave.Triangle, Synth.Midi(52), 0.9f, 0.3f) with { release = 0.6f }, 1.25f);
        return b.Done("gameOver", Levels.Jingle);
    }
}
