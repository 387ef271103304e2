using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// Plays the engine's voices through Raylib after each batch of game frames: one-shots and
/// plain plays on sound aliases (so a clip overlaps itself), looping voices on a stream fed from
/// the clip, each at the audio system's gain (master, mute, headroom, fades) and pitch, kept in
/// step with pauses. The device opens with the first sound; without one
/// the game plays on silently after one log line.
/// </summary>
public sealed class AudioLayer : IHostLayer
{
    const int StreamFrames = 4096;

    sealed class Playing
    {
        public long id;
        public AudioClip clip = null!;
        public ClipSounds? sounds;
        public int alias = -1;
        public bool isStream, paused, seen;
        public AudioStream stream;
        public long cursor;
        public float volume = -1;
    }

    readonly Dictionary<AudioClip, ClipSounds> bank = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Playing> playing = new();
    readonly List<long> gone = new();
    readonly Stack<Playing> spare = new();
    float[] chunk = new float[StreamFrames * 2];
    short[] chunk16 = new short[StreamFrames * 2];
    readonly HashSet<AudioClip> making = new(ReferenceEqualityComparer.Instance);
    int batches;
    bool tried, ready, held;
    // A layer that plays a second engine through this one's device, which it never opens or closes itself.
    readonly AudioLayer? device;

    /// <summary>A layer with a device of its own, or one that plays through <paramref name="device"/>'s (a replay beside the game).</summary>
    public AudioLayer(AudioLayer? device = null) => this.device = device;

    /// <summary>
    /// Holds every voice where it is and starts none while set (the engine is away or not played
    /// at its pace); cleared, the voices its engine has not paused go on.
    /// </summary>
    public bool Held
    {
        get => held;
        set
        {
            if (held == value) return;
            held = value;
            foreach (var p in playing.Values)
            {
                if (p.paused) continue;
                if (p.isStream)
                {
                    if (value) Raylib.PauseAudioStream(p.stream); else Raylib.ResumeAudioStream(p.stream);
                }
                else if (p.sounds!.owner[p.alias] == p.id)
                {
                    var s = p.sounds.aliases[p.alias];
                    if (value) Raylib.PauseSound(s); else Raylib.ResumeSound(s);
                }
            }
        }
    }

    /// <inheritdoc/>
    public void AfterFrames(Engine engine)
    {
        var sys = engine.GetStage<AudioSystem>();
        if (sys == null) return;
        var voices = sys.Voices;
        if (held) return;
        if (!tried)
        {
            // Opening the device takes a while: the first frame is shown first, the music starts one frame later.
            if (voices.Count == 0 || batches++ == 0) return;
            tried = true;
            if (device == null) Open();
            else
            {
                if (!device.tried) { device.tried = true; device.Open(); }
                ready = device.ready;
            }
        }
        if (!ready) return;
        foreach (var p in playing.Values) p.seen = false;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!playing.TryGetValue(v.id, out var p))
            {
                p = Begin(v, sys.Gain(v));
                if (p == null) continue;
                playing[v.id] = p;
            }
            p.seen = true;
            Follow(p, v, sys.Gain(v));
        }
        gone.Clear();
        foreach (var p in playing.Values) if (!p.seen) gone.Add(p.id);
        foreach (long id in gone)
        {
            var p = playing[id];
            Finish(p);
            playing.Remove(id);
            spare.Push(p);
        }
        foreach (var p in playing.Values) if (p.isStream && !p.paused) Feed(p);
    }

    void Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            Log.Warn($"audio device failed to open ({ex.Message}); playing on silently");
            return;
        }
        if (!ready) { Log.Warn("no audio device; playing on silently"); return; }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    Playing? Begin(AudioVoice v, float gain)
    {
        if (v.loop && !v.clip.ready)
        {
            // A track still to be synthesised is made on a worker and starts when done, instead of
            // stalling a frame; a one-shot is short to make and must sound now, so it is made here.
            if (making.Add(v.clip)) Task.Run(() => v.clip.is16Bit ? v.clip.Samples16.Length : v.clip.Samples.Length);
            return null;
        }
        var p = spare.Count > 0 ? spare.Pop() : new Playing();
        p.id = v.id;
        p.clip = v.clip;
        p.sounds = null;
        p.alias = -1;
        p.isStream = p.paused = false;
        p.cursor = 0;
        p.volume = -1;
        if (v.loop)
        {
            p.isStream = true;
            p.stream = Raylib.LoadAudioStream((uint)v.clip.frequency, v.clip.is16Bit ? 16u : 32u, (uint)v.clip.channels);
            if (!Raylib.IsAudioStreamValid(p.stream)) { spare.Push(p); return null; }
            Raylib.SetAudioStreamVolume(p.stream, gain);
            p.volume = gain;
            Feed(p);
            Raylib.PlayAudioStream(p.stream);
            return p;
        }
        if (!bank.TryGetValue(v.clip, out var cs) || cs.version != v.clip.version)
        {
            cs?.Dispose();
            cs = ClipSounds.Load(v.clip);
            if (cs == null) { spare.Push(p); return null; }
            bank[v.clip] = cs;
        }
        p.sounds = cs;
        p.alias = cs.Take(v.id);
        var s = cs.aliases[p.alias];
        Raylib.SetSoundVolume(s, gain);
        Raylib.SetSoundPitch(s, v.pitch);
        p.volume = gain;
        Raylib.PlaySound(s);
        return p;
    }

    static void Follow(Playing p, AudioVoice v, float gain)
    {
        if (p.volume != gain)
        {
            p.volume = gain;
            if (p.isStream) Raylib.SetAudioStreamVolume(p.stream, gain);
            else if (p.sounds!.owner[p.alias] == p.id) Raylib.SetSoundVolume(p.sounds.aliases[p.alias], gain);
        }
        if (p.paused == v.paused) return;
        p.paused = v.paused;
        if (p.isStream)
        {
            if (v.paused) Raylib.PauseAudioStream(p.stream); else Raylib.ResumeAudioStream(p.stream);
        }
        else if (p.sounds!.owner[p.alias] == p.id)
        {
            var s = p.sounds.aliases[p.alias];
            if (v.paused) Raylib.PauseSound(s); else Raylib.ResumeSound(s);
        }
    }

    static void Finish(Playing p)
    {
        if (p.isStream)
        {
            Raylib.StopAudioStream(p.stream);
            Raylib.UnloadAudioStream(p.stream);
        }
        else if (p.sounds!.owner[p.alias] == p.id)
        {
            Raylib.StopSound(p.sounds.aliases[p.alias]);
            p.sounds.owner[p.alias] = 0;
        }
    }

    void Feed(Playing p)
    {
        if (p.clip.is16Bit) Stream(p, p.clip.Samples16, ref chunk16);
        else Stream(p, p.clip.Samples, ref chunk);
    }

    static unsafe void Stream<T>(Playing p, ReadOnlySpan<T> data, ref T[] chunk) where T : unmanaged
    {
        int ch = p.clip.channels, frames = p.clip.samples;
        if (chunk.Length < StreamFrames * ch) chunk = new T[StreamFrames * ch];
        // Both halves of the stream buffer may be empty (at start, or after a slow frame).
        for (int pass = 0; pass < 2 && Raylib.IsAudioStreamProcessed(p.stream); pass++)
        {
            for (int f = 0; f < StreamFrames; f++)
            {
                long at = (p.cursor + f) % frames;
                for (int c = 0; c < ch; c++) chunk[f * ch + c] = data[(int)at * ch + c];
            }
            p.cursor = (p.cursor + StreamFrames) % frames;
            fixed (T* ptr = chunk) Raylib.UpdateAudioStream(p.stream, ptr, StreamFrames);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!ready) return;
        foreach (var p in playing.Values) Finish(p);
        playing.Clear();
        foreach (var cs in bank.Values) cs.Dispose();
        bank.Clear();
        if (device == null) Raylib.CloseAudioDevice();
        ready = false;
    }
}
