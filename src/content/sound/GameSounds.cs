using Ironmarch.Platform;

namespace Ironmarch.Content.Sound;

/// <summary>
/// The game's sound bank: each clip made on its first use (thread-safe), the two music loops
/// kept as 16-bit samples. Names: swing1..3, spearThrust,
/// staffCast, hitFlesh, hitArmor, enemyDeath, playerHurt, bossRoar, jump, land, coin, gem, heal, uiClick, uiDeny,
/// revive, goFanfare, gameOver, swordWave, uppercut, dashStrike, spearThrow, spearVolley,
/// spearSpin, magicBolt, magicBeam, magicBlast, musicBattle, musicMenu.
/// </summary>
public static class GameSounds
{
    static readonly Func<SynthClip>[] Recipes =
    {
        () => CombatSounds.Swing(1), () => CombatSounds.Swing(2), () => CombatSounds.Swing(3), CombatSounds.SpearThrust, CombatSounds.StaffCast,
        CombatSounds.HitFlesh, CombatSounds.HitArmor, CombatSounds.EnemyDeath, CombatSounds.PlayerHurt, CombatSounds.BossRoar,
        CombatSounds.Jump, CombatSounds.Land,
        InterfaceSounds.Coin, InterfaceSounds.Gem, InterfaceSounds.Heal, InterfaceSounds.Click, InterfaceSounds.Deny,
        InterfaceSounds.Revive, InterfaceSounds.GoFanfare, InterfaceSounds.GameOver,
        SkillSounds.SwordWave, SkillSounds.Uppercut, SkillSounds.DashStrike, SkillSounds.SpearThrow, SkillSounds.SpearVolley,
        SkillSounds.SpearSpin, SkillSounds.MagicBolt, SkillSounds.MagicBeam, SkillSounds.MagicBlast,
    };

    // Every recipe run once with no sample made: names, lengths and each clip's own maker. The
    // menu plays one of the effects; the others are made with the battle loop, or when first read.
    static readonly Lazy<Dictionary<string, (int length, Lazy<SynthClip> clip)>> effects = new(() =>
    {
        var measured = SoundBuilder.Measure(() => Array.ConvertAll(Recipes, r => r()));
        var bank = new Dictionary<string, (int, Lazy<SynthClip>)>(measured.Length);
        for (int i = 0; i < measured.Length; i++) bank.Add(measured[i].name, (measured[i].samples.Length, new Lazy<SynthClip>(Recipes[i])));
        return bank;
    });
    // Music is kept as 16-bit samples: the two loops are over 40 s each. The battle loop is first
    // asked for as a fight begins (a host makes it on a worker), so the fight's effects are made
    // with it: their first blows then find them ready instead of synthesising on the game thread.
    static readonly Lazy<short[]> battle = new(() =>
        {
            var pcm = MusicTracks.Pcm16("musicBattle")!;
            foreach (var (_, clip) in effects.Value.Values) _ = clip.Value;
            return pcm;
        }),
        menu = new(() => MusicTracks.Pcm16("musicMenu")!);

    /// <summary>The names of every clip, music included.</summary>
    public static IEnumerable<string> Names => effects.Value.Keys.Append("musicBattle").Append("musicMenu");

    /// <summary>The clip called <paramref name="name"/>; throws for an unknown name.</summary>
    public static SynthClip Get(string name) => name switch
    {
        "musicBattle" or "musicMenu" => Music(name),
        _ => effects.Value.TryGetValue(name, out var c) ? c.clip.Value : throw new KeyNotFoundException($"no sound \"{name}\""),
    };

    /// <summary>
    /// Makes what the menu plays: its click and its loop. A host calls it on a worker while its
    /// window opens, so the menu's first frame does not wait for the synthesis.
    /// </summary>
    public static void PrepareMenu()
    {
        _ = Click;
        _ = menu.Value;
    }

    /// <summary>The length in samples of the clip called <paramref name="name"/>, known without making it; throws for an unknown name.</summary>
    public static int Length(string name) =>
        MusicTracks.Length(name) ?? (effects.Value.TryGetValue(name, out var c) ? c.length : throw new KeyNotFoundException($"no sound \"{name}\""));

    /// <summary>The looping battle music (a new float copy of the kept samples each call).</summary>
    public static SynthClip MusicBattle => Get("musicBattle");
    /// <summary>The looping menu music (a new float copy of the kept samples each call).</summary>
    public static SynthClip MusicMenu => Get("musicMenu");

    /// <summary>The 16-bit samples of the music loop <paramref name="name"/>, made once; null for a name that is no track.</summary>
    public static short[]? Pcm16(string name) => name switch
    {
        "musicBattle" => battle.Value,
        "musicMenu" => menu.Value,
        _ => null,
    };

    static SynthClip Music(string name)
    {
        var pcm = Pcm16(name)!;
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / (float)short.MaxValue;
        return new SynthClip(name, f, loop: true);
    }
    /// <summary>Sword swings 1–3 (the knight's combo in order).</summary>
    public static SynthClip Swing(int variant) => Get($"swing{Math.Clamp(variant, 1, 3)}");
    /// <summary>The button click.</summary>
    public static SynthClip Click => Get("uiClick");
    /// <summary>Coin picked up (gems use <c>Get("gem")</c>).</summary>
    public static SynthClip Coin => Get("coin");
    /// <summary>A blow landing: on flesh, or with <paramref name="armoured"/> on plate.</summary>
    public static SynthClip Hit(bool armoured = false) => Get(armoured ? "hitArmor" : "hitFlesh");
}
