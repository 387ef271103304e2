using System.Globalization;

namespace Ironmarch.Platform;

/// <summary>What happened to a voice on an <see cref="AudioTape"/>.</summary>
public enum AudioTapeKind { Start, Level, End }

/// <summary>
/// One line of an <see cref="AudioTape"/>: at the end of <paramref name="frame"/>, voice
/// <paramref name="id"/> started (clip, channel, pitch, looping), changed its level, or ended.
/// </summary>
public readonly record struct AudioTapeEvent(long frame, AudioTapeKind kind, long id, string clip, string channel, float gain, float pitch, bool loop, bool paused);

/// <summary>
/// Records, frame by frame, exactly what a host plays: each voice's start with its clip, gain,
/// pitch and channel, each change of its gain or pause, and its end. Set it as
/// <see cref="AudioSystem.tape"/> for a measured run; <see cref="AudioMixdown"/> mixes it offline.
/// </summary>
public sealed class AudioTape
{
    readonly Dictionary<long, (float gain, bool paused)> heard = new();
    readonly HashSet<long> seen = new();
    readonly List<long> gone = new();

    /// <summary>Every event so far, in frame order.</summary>
    public List<AudioTapeEvent> Events { get; } = new();

    /// <summary>The clips the tape holds, by name (a mixdown reads their samples).</summary>
    public Dictionary<string, AudioClip> Clips { get; } = new();

    internal void Capture(AudioSystem sys, long frame)
    {
        seen.Clear();
        var voices = sys.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            float gain = sys.Gain(v);
            seen.Add(v.id);
            if (!heard.TryGetValue(v.id, out var was))
            {
                Clips.TryAdd(v.clip.name, v.clip);
                Events.Add(new AudioTapeEvent(frame, AudioTapeKind.Start, v.id, v.clip.name, v.source.gameObject.name, gain, v.pitch, v.loop, v.paused));
            }
            else if (was.gain != gain || was.paused != v.paused)
            {
                Events.Add(new AudioTapeEvent(frame, AudioTapeKind.Level, v.id, v.clip.name, "", gain, v.pitch, v.loop, v.paused));
            }
            heard[v.id] = (gain, v.paused);
        }
        gone.Clear();
        foreach (long id in heard.Keys) if (!seen.Contains(id)) gone.Add(id);
        foreach (long id in gone)
        {
            heard.Remove(id);
            Events.Add(new AudioTapeEvent(frame, AudioTapeKind.End, id, "", "", 0f, 1f, false, false));
        }
    }

    /// <summary>Writes the events one a line: <c>frame kind id clip channel gain pitch loop paused</c>.</summary>
    public void Write(TextWriter w)
    {
        var inv = CultureInfo.InvariantCulture;
        w.WriteLine("# frame kind id clip channel gain pitch loop paused");
        foreach (var e in Events)
            w.WriteLine(string.Create(inv, $"{e.frame} {e.kind} {e.id} {Word(e.clip)} {Word(e.channel)} {e.gain:0.######} {e.pitch:0.######} {(e.loop ? 1 : 0)} {(e.paused ? 1 : 0)}"));
    }

    static string Word(string s) => s.Length == 0 ? "-" : s.Replace(' ', '_');

    /// <summary>Reads what <see cref="Write"/> wrote (lines that do not parse are skipped).</summary>
    public static List<AudioTapeEvent> Read(TextReader r)
    {
        var inv = CultureInfo.InvariantCulture;
        var list = new List<AudioTapeEvent>();
        for (string? line; (line = r.ReadLine()) != null;)
        {
            var f = line.Split(' ');
            if (f.Length != 9 || line.StartsWith('#')) continue;
            if (!long.TryParse(f[0], inv, out long frame) || !Enum.TryParse(f[1], out AudioTapeKind kind) || !long.TryParse(f[2], inv, out long id)
                || !float.TryParse(f[5], inv, out float gain) || !float.TryParse(f[6], inv, out float pitch)) continue;
            list.Add(new AudioTapeEvent(frame, kind, id, f[3] == "-" ? "" : f[3], f[4] == "-" ? "" : f[4], gain, pitch, f[7] == "1", f[8] == "1"));
        }
        return list;
    }
}
