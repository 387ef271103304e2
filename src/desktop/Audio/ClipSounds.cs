using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>One clip uploaded as a Raylib sound with a few aliases, so the clip can overlap itself.</summary>
internal sealed class ClipSounds : IDisposable
{
    // As many as the offline mixdown assumes, so its figures are this mixer's.
    const int AliasCount = AudioMixdown.VoicesPerClip;

    Sound source;
    int next;

    /// <summary>The aliases that play; each shares the source's samples.</summary>
    public readonly Sound[] aliases = new Sound[AliasCount];

    /// <summary>The voice id using each alias (0: free).</summary>
    public readonly long[] owner = new long[AliasCount];

    /// <summary>The clip version uploaded.</summary>
    public int version;

    /// <summary>Uploads <paramref name="clip"/> (null when Raylib refuses it).</summary>
    public static unsafe ClipSounds? Load(AudioClip clip)
    {
        Sound s;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s))
        {
            Log.Warn($"sound {clip.name} could not be loaded");
            return null;
        }
        var cs = new ClipSounds { source = s, version = clip.version };
        for (int i = 0; i < AliasCount; i++) cs.aliases[i] = Raylib.LoadSoundAlias(s);
        return cs;
    }

    /// <summary>A free alias for voice <paramref name="id"/>, or the next one in turn when all play.</summary>
    public int Take(long id)
    {
        int pick = -1;
        for (int i = 0; i < AliasCount; i++)
            if (!Raylib.IsSoundPlaying(aliases[i])) { pick = i; break; }
        if (pick < 0)
        {
            pick = next;
            next = (next + 1) % AliasCount;
            Raylib.StopSound(aliases[pick]);
        }
        owner[pick] = id;
        return pick;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
        Raylib.UnloadSound(source);
    }
}
