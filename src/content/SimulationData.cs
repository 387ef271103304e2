using System.Reflection;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The identity of the data the simulation reads: a 64-bit hash of the templates a run copies
/// (heroes, enemies, skills, pickups, numbers, with their stats, combos, clips and colliders),
/// the profiles and rounds they are made from, the shop's bonuses, the options' defaults, the
/// collision matrix and the numbers the level and the templates are built with. Two builds with
/// the same hash simulate alike; the art and the sound the host draws and plays are not in it.
/// Made from values, never from the assembly's bytes, so Debug and Release builds agree.
/// </summary>
public static class SimulationData
{
    static readonly Lazy<ulong> hash = new(Compute);

    // The numbers the content builds its level and templates with, in code rather than in a table.
    static readonly Type[] constants =
    [
        typeof(LevelContent), typeof(HeroData), typeof(HeroTemplates), typeof(EnemyTemplates), typeof(SkillTemplates),
        typeof(PickupTemplates), typeof(FighterBuilder), typeof(FighterAnimations), typeof(GameLayers), typeof(ShopCatalogue),
        typeof(Art.HeroMoves), typeof(Art.FighterArt), typeof(Art.PickupArt), typeof(Art.EffectArt),
    ];

    /// <summary>The hash, made once a process (at its first call, which builds the templates in an engine of its own).</summary>
    public static ulong Hash() => hash.Value;

    /// <summary>
    /// The hash of the data as <paramref name="engine"/>'s templates hold it (the ones not built
    /// yet are built now). <see cref="Hash"/> is this on a fresh engine.
    /// </summary>
    public static ulong Of(Engine engine)
    {
        var before = Engine.CurrentOrNull;
        engine.MakeCurrent();
        try
        {
            var h = new DataHasher();
            h.Add("heroes", HeroData.All);
            h.Add("enemies", EnemyTemplates.All);
            h.Add("rounds", LevelRounds.All);
            h.Add("shop", ShopCatalogue.All().ToArray());
            h.Add("options", OptionDefaults());
            h.Add("gravity", Physics2D.gravity);
            h.Add("layers", CollisionMatrix());
            foreach (var t in constants) h.AddConstants(t);
            foreach (var p in HeroData.All) h.AddTemplate(HeroTemplates.Get(p.hero).gameObject);
            foreach (var p in EnemyTemplates.All) h.AddTemplate(EnemyTemplates.Get(p.kind).gameObject);
            // The skill templates are reached through the heroes' skills; the rest by hand.
            h.AddTemplate(PickupTemplates.Coin.gameObject);
            h.AddTemplate(PickupTemplates.Gem.gameObject);
            h.AddTemplate(PickupTemplates.Heart.gameObject);
            h.AddTemplate(DamageNumberTemplates.Enemy.gameObject);
            h.AddTemplate(DamageNumberTemplates.Player.gameObject);
            h.AddTemplate(DamageNumberTemplates.Heal.gameObject);
            h.AddTemplate(LevelEffects.Spawn.gameObject);
            return h.Value;
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    static ulong Compute()
    {
        // An engine of its own, so no run's engine gains templates or objects it would not have
        // had; it shares the caller's data folder and writes nothing there.
        string folder = Engine.CurrentOrNull?.DataPath ?? Path.Combine(Path.GetTempPath(), "ironmarch-data");
        var before = Engine.CurrentOrNull;
        var engine = new Engine(new EngineOptions { DataPath = folder, Seed = 0, EchoLog = false, Writer = BackgroundWriter.Immediate, Options = new OptionsFile(null) });
        try
        {
            GameLayers.Setup();
            return Of(engine);
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    // The game's options with their defaults and ranges, by name: the catalogue would also hold
    // whatever else the process declared.
    static SortedDictionary<string, object?> OptionDefaults()
    {
        var all = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var f in typeof(GameOptions).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            if (typeof(OptionDef).IsAssignableFrom(f.FieldType)) all[f.Name] = f.GetValue(null);
        return all;
    }

    static int[] CollisionMatrix()
    {
        var masks = new int[32];
        for (int i = 0; i < masks.Length; i++) masks[i] = Physics2D.GetLayerCollisionMask(i);
        return masks;
    }
}
