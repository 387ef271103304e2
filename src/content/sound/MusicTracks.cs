/*
 * Composes the two loops and renders them as floats or as 16-bit samples. A score method lists
 * notes on two sequencers, one for the backing and one for the lead, and Score.Master then mixes,
 * echoes, filters and scales them chunk by chunk into a sink that fills the result. The lead stays
 * apart because it alone gets the echo. Both sequencers of a track must have the same bars and
 * step, or the lead would drift against the backing; Length uses those same constants.
 */
using Ironmarch.Platform;

namespace Ironmarch.Content.Sound;

/// <summary>
/// The two music loops: the battle theme (A minor, about 144 bpm, 24 bars, 40 s) and the calmer
/// menu theme (about 90 bpm, 16 bars, 43 s). Both loop without a seam.
/// </summary>
public static class MusicTracks
{
    // Bars and samples a sixteenth: they fix each loop's length before a note is made.
    const int BattleBars = 24, BattleStep = 2300, MenuBars = 16, MenuStep = 3675;

    /// <summary>The length in samples of the track called <paramref name="name"/>, known without making it; null for a name that is no track.</summary>
    public static int? Length(string name) => name switch
    {
        "musicBattle" => BattleBars * 16 * BattleStep,
        "musicMenu" => MenuBars * 16 * MenuStep,
        _ => null,
    };

    /// <summary>
    /// Note numbers of each triad, root first: the bass lines take c[0] as the root, and the
    /// arpeggio and bells index all three notes. A chord name in a score that is missing here
    /// throws when its bar is written.
    /// </summary>
    static readonly Dictionary<string, int[]> Chords = new()
    {
        ["Am"] = new[] { 57, 60, 64 }, ["F"] = new[] { 53, 57, 60 }, ["C"] = new[] { 48, 52, 55 }, ["G"] = new[] { 55, 59, 62 },
        ["E"] = new[] { 52, 56, 59 }, ["Dm"] = new[] { 50, 53, 57 }, ["Em"] = new[] { 52, 55, 59 },
    };

    /// <summary>The battle loop.</summary>
    public static SynthClip Battle() => new("musicBattle", Floats(BattleScore()), loop: true);

    /// <summary>The menu loop.</summary>
    public static SynthClip Menu() => new("musicMenu", Floats(MenuScore()), loop: true);

    /// <summary>
    /// The 16-bit samples of the track called <paramref name="name"/> (the form the game keeps them
    /// in), written straight from the mix a chunk at a time; null for a name that is no track.
    /// </summary>
    public static short[]? Pcm16(string name) => name switch
    {
        "musicBattle" => Pcm16(BattleScore()),
        "musicMenu" => Pcm16(MenuScore()),
        _ => null,
    };

    // A track's notes and the passes that finish them.
    readonly record struct Score(Sequencer mix, Sequencer lead, int echoSteps, float echoGain, float cutoff, float peak)
    {
        public void Master(ChunkSink sink) => mix.Master(lead, echoSteps, echoGain, cutoff, peak, sink);
    }

    static float[] Floats(Score score)
    {
        var f = new float[score.mix.samples];
        // The mixdown reuses the chunk's array for the next chunk, so the samples must be copied
        // out before the sink returns. The last chunk may be short: 883,200 battle samples end in
        // one of 2,560.
        score.Master((chunk, at) => chunk.CopyTo(f.AsSpan(at)));
        return f;
    }

    static short[] Pcm16(Score score)
    {
        var pcm = new short[score.mix.samples];
        score.Master((chunk, at) => AudioClip.ToPcm16(chunk, pcm.AsSpan(at)));
        return pcm;
    }

    static Score BattleScore()
    {
        // One chord a bar, 24 to match BattleBars. The loops run over this list, so a bar beyond
        // the sequencer's length would wrap round and sound on top of the start.
        string[] chords = "Am F C G Am F E E Dm Am Dm E F C Dm E Am F C G Am F E Am".Split(' ');
        // One string a bar, eight eighth-note tokens filling 16 steps. Each bar goes to Line
        // separately, so a hold cannot cross a bar line. In the first bar "A4 ." covers four
        // steps, sounds for 85% of them (7,820 samples), and C5 follows at step 4.
        string[] lead =
        {
            "A4 . C5 E5 A5 . G5 E5", "F5 . E5 C5 A4 . C5 .", "G4 . C5 E5 G5 . E5 C5", "D5 . B4 G4 B4 . D5 .",
            "E5 . A5 . G5 E5 C5 E5", "F5 . A5 . G5 F5 E5 C5", "B4 . E5 . G#5 . B5 .", "A5 . G#5 . E5 . . -",
            "D5 . F5 A5 . F5 D5 .", "E5 . C5 A4 . C5 E5 .", "F5 . A5 D6 . C6 A5 F5", "G#5 . B5 . E5 . . -",
            "A5 . C6 . A5 F5 . C5", "G5 . E5 C5 E5 G5 C6 .", "D6 C6 A5 F5 D5 F5 A5 .", "B5 . G#5 . E5 . B4 .",
            "A5 . E5 A5 C6 . B5 A5", "A5 . F5 A5 C6 . A5 F5", "G5 . E5 G5 C6 . G5 E5", "D5 . G5 B5 D6 . B5 G5",
            "E6 . C6 A5 E5 . A5 C6", "C6 . A5 F5 C5 . F5 A5", "B5 . G#5 E5 B4 . E5 G#5", "A5 . . . A4 . . -",
        };
        var s = new Sequencer(BattleBars, BattleStep);
        // The 440 Hz and 0.1 s are never heard: Line sets pitch and length for each note and keeps
        // the rest of the voice.
        var leadVoice = Tone.Of(Wave.Pulse, 440, 0.1f, 0.22f) with { release = 0.06f, vibrato = 0.12f, vibratoRate = 5.5f, cutoff = 4500 };
        var leadMix = new Sequencer(BattleBars, BattleStep);
        for (int bar = 0; bar < chords.Length; bar++) leadMix.Line(bar * 16, lead[bar], leadVoice);
        var bass = Tone.Of(Wave.Triangle, 55, 0.1f, 0.5f) with { release = 0.02f };
        var arp = Tone.Of(Wave.Pulse, 440, 0.08f, 0.07f) with { duty = 0.125f, release = 0.03f, cutoff = 5000 };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Chords[chords[bar]];
            int at = bar * 16;
            // Eighth notes on the root two octaves down, every second one an octave higher: 33 and
            // 45 in turn for Am. Each lasts 1.6 of its 2 steps, which keeps the pulse detached.
            for (int e = 0; e < 8; e++)
                s.Play(at + e * 2, bass with { freq = Synth.Midi(c[0] - 24 + (e % 2 == 1 ? 12 : 0)), duration = s.Seconds(1.6f) });
            int[] order = { 0, 1, 2, 1 };
            // Up and back through the triad, an octave higher in the second half: for Am 69, 72,
            // 76, 72, then from step 8 on 81, 84, 88, 84.
            for (int k = 0; k < 16; k++)
                s.Play(at + k, arp with { freq = Synth.Midi(c[order[k % 4]] + 12 + (k >= 8 ? 12 : 0)), duration = s.Seconds(0.7f) });
            Drums(s, at, bar % 4 == 3);
        }
        return new Score(s, leadMix, echoSteps: 3, echoGain: 0.25f, cutoff: 7000, peak: 0.8f);
    }

    static void Drums(Sequencer s, int at, bool fill)
    {
        // These tones are rebuilt for each bar, but the sequencer renders equal tones once, so
        // repeated hits share the same samples.
        var kick = SoundBuilder.Pluck(Wave.Sine, 150, 0.12f, 0.9f, 45);
        var snare = SoundBuilder.Noise(0.05f, 6000, 2500, 0.35f, 0.001f, 0.08f);
        var snareTone = SoundBuilder.Pluck(Wave.Triangle, 220, 0.06f, 0.25f, 160);
        var hat = SoundBuilder.Noise(0.012f, 11000, 9000, 0.12f, 0.001f, 0.02f);
        foreach (int k in new[] { 0, 8, 10 }) s.Play(at + k, kick);
        foreach (int k in new[] { 4, 12 }) { s.Play(at + k, snare); s.Play(at + k, snareTone); }
        for (int k = 0; k < 16; k += 2) s.Play(at + k, hat);
        // Three softer snares run straight on from the one at step 12 and lead into the next bar;
        // the caller asks for them in every fourth bar.
        if (fill) foreach (int k in new[] { 13, 14, 15 }) s.Play(at + k, snare with { volume = 0.25f });
    }

    static Score MenuScore()
    {
        // The last chord, E, pulls back to the Am that opens the loop, so the repeat sounds like a
        // resolution.
        string[] chords = "Am F C G Am F G G F G Em Am F G Am E".Split(' ');
        string[] lead =
        {
            "A4 . . . C5 . E5 .", "F5 . . . E5 . C5 .", "E5 . . . G5 . . .", "D5 . . . . . - -",
            "C5 . . . E5 . A5 .", "G5 . F5 . E5 . C5 .", "D5 . . . B4 . G4 .", "B4 . . . . . - -",
            "A5 . . . G5 . F5 .", "G5 . . . D5 . . .", "E5 . G5 . B5 . . .", "A5 . . . . . - -",
            "F5 . . . A5 . C6 .", "B5 . . . G5 . D5 .", "E5 . . . C5 . B4 .", "A4 . . . . . . -",
        };
        var s = new Sequencer(MenuBars, MenuStep);
        var leadMix = new Sequencer(MenuBars, MenuStep);
        var leadVoice = Tone.Of(Wave.Triangle, 440, 0.1f, 0.35f) with { attack = 0.02f, release = 0.25f, vibrato = 0.15f, vibratoRate = 5 };
        for (int bar = 0; bar < chords.Length; bar++) leadMix.Line(bar * 16, lead[bar], leadVoice);
        var pad = Tone.Of(Wave.Pulse, 440, 1, 0.05f) with { duty = 0.25f, attack = 0.3f, release = 0.5f, cutoff = 1400 };
        var bass = Tone.Of(Wave.Triangle, 55, 1, 0.35f) with { attack = 0.01f, release = 0.3f };
        var bell = SoundBuilder.Pluck(Wave.Sine, 440, 0.4f, 0.08f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Chords[chords[bar]];
            int at = bar * 16;
            // The chord is held for 14 of the bar's 16 steps, leaving the pad's long release to
            // cover the change to the next.
            foreach (int n in c) s.Play(at, pad with { freq = Synth.Midi(n), duration = s.Seconds(14) });
            s.Play(at, bass with { freq = Synth.Midi(c[0] - 12), duration = s.Seconds(6) });
            s.Play(at + 8, bass with { freq = Synth.Midi(c[0] - 12 + 7), duration = s.Seconds(6) });
            // Bells fall between the beats, at steps 2, 6, 10 and 14, and take chord notes 0, 1, 2
            // and 0 two octaves up: 81, 84, 88, 81 for Am.
            for (int k = 2; k < 16; k += 4) s.Play(at + k, bell with { freq = Synth.Midi(c[(k / 4) % 3] + 24) });
            for (int k = 4; k < 16; k += 8) s.Play(at + k, SoundBuilder.Noise(0.01f, 10000, 8000, 0.06f, 0.001f, 0.03f));
        }
        return new Score(s, leadMix, echoSteps: 6, echoGain: 0.3f, cutoff: 6000, peak: 0.7f);
    }
}
