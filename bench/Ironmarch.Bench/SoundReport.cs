using System.Globalization;
using Ironmarch.Content.Sound;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// <c>dotnet run -c Release --project bench/Ironmarch.Bench -- sound [--seed N] [--seconds S] [--log FILE] [--mix FILE]</c>:
/// the sound check's run, its audio log written to FILE, the mix's peak and clipping seconds,
/// each clip's loudness, DC offset and starts, and which authored effects never played.
/// <c>--mix FILE</c> mixes an audio log written before instead of playing.
/// </summary>
static class SoundReport
{
    public static int Run(string[] args)
    {
        int seed = SoundCheck.Seed, frames = SoundCheck.Frames;
        string? log = null, mixOnly = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seconds": frames = (int)(60 * double.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--log": log = args[i + 1]; break;
                case "--mix": mixOnly = args[i + 1]; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        List<AudioTapeEvent> events;
        float[] mix;
        if (mixOnly != null)
        {
            using var r = File.OpenText(mixOnly);
            events = AudioTape.Read(r);
            mix = SoundCheck.Mix(events, name => GameSounds.Get(name).samples);
        }
        else
        {
            var result = SoundCheck.Run(seed, frames);
            events = result.tape.Events;
            mix = result.mix;
            if (log != null)
            {
                using var w = File.CreateText(log);
                result.tape.Write(w);
            }
        }
        var inv = CultureInfo.InvariantCulture;
        var starts = events.Where(e => e.kind == AudioTapeKind.Start).ToList();
        Console.WriteLine(string.Create(inv, $"mix: {mix.Length / (double)SynthClip.DefaultRate:0.0} s, {starts.Count} starts, peak {AudioMixdown.Db(AudioMixdown.Peak(mix)):0.0} dBFS, clipping in {AudioMixdown.ClippingSeconds(mix)} s"));
        // Where the mix peaks, and what had started in the half second before: what to tame next.
        int at = 0;
        for (int i = 0; i < mix.Length; i++) if (MathF.Abs(mix[i]) > MathF.Abs(mix[at])) at = i;
        long peakFrame = (long)at * 60 / SynthClip.DefaultRate;
        var near = starts.Where(e => e.frame <= peakFrame && e.frame > peakFrame - 30).Select(e => string.Create(inv, $"{e.clip}@{e.gain:0.00}"));
        Console.WriteLine(string.Create(inv, $"peak at {at / (double)SynthClip.DefaultRate:0.00} s after {string.Join(" ", near)}"));
        Console.WriteLine("clip          loudness  peak     DC      starts");
        foreach (var name in GameSounds.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            var s = GameSounds.Get(name).samples;
            int n = starts.Count(e => e.clip == name);
            Console.WriteLine(string.Create(inv, $"{name,-13} {AudioMixdown.Loudness(s),6:0.0}  {AudioMixdown.Db(AudioMixdown.Peak(s)),6:0.0}  {AudioMixdown.Mean(s),7:0.000}  {n,5}"));
        }
        var silent = SoundCheck.Effects.Where(e => starts.All(s => s.clip != e)).ToList();
        Console.WriteLine(silent.Count == 0 ? "every authored effect played" : $"never played: {string.Join(", ", silent)}");
        return 0;
    }
}
