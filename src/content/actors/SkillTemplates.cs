using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The skill effect templates: drawn effect (animated), a trigger on the effect layer that
/// reports enemies, particles, and the effect's timing. Offsets are from the fighter's centre,
/// which stands about 1.2 units above its feet.
/// </summary>
public static class SkillTemplates
{
    /// <summary>Roughly half a hero's height: effects drawn from the bottom sit this far below the centre.</summary>
    const float Feet = 1.15f;

    /// <summary>The knight's flying sword wave: travels, cuts through every enemy in its way.</summary>
    public static SpawnedSkill SwordWave() => Templates.Get("skill:swordWave", () =>
    {
        var fx = GameArt.Effects;
        var s = Effect<SpawnedSkill>("SwordWave", fx.slashWave, EffectArt.SlashWaveFps, true, new Vector2(1.2f, 2.2f), Color.FromHex(0xdff6ff));
        s.delay = 0.25f;
        s.destroyTime = 0.9f;
        s.positionOffset = new Vector3(0.9f, 0.1f, 0);
        s.moveSpeedX = 10f;
        s.isPenetrating = true;
        return s;
    });

    /// <summary>The knight's uppercut burst: a short column in front that throws enemies up.</summary>
    public static SpawnedSkill LauncherBurst() => Templates.Get("skill:launcherBurst", () =>
    {
        var fx = GameArt.Effects;
        var s = Effect<SpawnedSkill>("LauncherBurst", fx.launcherBurst, EffectArt.LauncherFps, false, new Vector2(1.8f, 2.4f), Color.FromHex(0xffcd75),
            colliderOffset: new Vector2(0, 1.2f));
        s.delay = 0.2f;
        s.destroyTime = 0.32f;
        s.positionOffset = new Vector3(1.1f, -Feet, 0);
        s.isPenetrating = true;
        return s;
    });

    /// <summary>The knight's ultimate: a streak riding on the knight while it dashes from enemy to enemy.</summary>
    public static KnightUltimate DashUltimate() => Templates.Get("skill:dashUltimate", () =>
    {
        var fx = GameArt.Effects;
        var root = Root("DashUltimate", fx.dashStreak, EffectArt.DashFps, true);
        // Reach: the dash finds enemies well ahead and behind.
        Trigger(root, new Vector2(16f, 3f), Vector2.Zero);
        Particles(root, Color.FromHex(0xdff6ff), 30f);
        var u = root.AddComponent<KnightUltimate>();
        u.mobMask = 1 << GameLayers.Enemy;
        u.destroyTime = 2.6f;
        u.attackInterval = 0.4f;
        return u;
    });

    /// <summary>The spearman's thrown spear, wearing the equipped spear; stops at the first enemy.</summary>
    public static SpearAttack ThrownSpear(string label) => Templates.Get("skill:thrownSpear", () => Spear<SpearAttack>("ThrownSpear", label, 0.25f));

    /// <summary>The spearman's volley: three spears in quick succession.</summary>
    public static KnightSpearSkill2 SpearVolley(string label) => Templates.Get("skill:spearVolley", () =>
    {
        var s = Spear<KnightSpearSkill2>("SpearVolley", label, 0.2f);
        s.numOfBullets = 3;
        s.bulletInterval = 0.15f;
        return s;
    });

    /// <summary>The spearman's spin: a whirl around the spearman that throws enemies up.</summary>
    public static SpawnedSkill SpearSpin() => Templates.Get("skill:spearSpin", () =>
    {
        var fx = GameArt.Effects;
        var s = Effect<SpawnedSkill>("SpearSpin", fx.launcherBurst, EffectArt.LauncherFps, false, new Vector2(3.2f, 2.4f), Color.FromHex(0xffcd75),
            colliderOffset: new Vector2(0, 1.2f));
        s.GetComponent<SpriteRenderer>()!.color = Color.FromHex(0xffe7b0);
        s.delay = 0.2f;
        s.destroyTime = 0.35f;
        s.positionOffset = new Vector3(0.3f, -Feet, 0);
        s.isPenetrating = true;
        s.isReplaySound = true;
        return s;
    });

    /// <summary>The mage's bolt: flies fast and bursts on the first enemy it meets.</summary>
    public static SpawnedSkill Bolt() => Templates.Get("skill:bolt", () =>
    {
        var fx = GameArt.Effects;
        var s = Effect<SpawnedSkill>("Bolt", fx.bolt, EffectArt.BoltFps, true, new Vector2(0.8f, 0.7f), Color.FromHex(0xb072ff));
        s.delay = 0.3f;
        s.destroyTime = 1.4f;
        s.positionOffset = new Vector3(0.8f, 0.2f, 0);
        s.moveSpeedX = 11f;
        return s;
    });

    /// <summary>The mage's wave: slower, wide, passes through every enemy.</summary>
    public static SpawnedSkill Beam() => Templates.Get("skill:beam", () =>
    {
        var fx = GameArt.Effects;
        var s = Effect<SpawnedSkill>("Beam", fx.beam, EffectArt.BeamFps, true, new Vector2(2.6f, 1.6f), Color.FromHex(0x73eff7));
        s.delay = 0.3f;
        s.destroyTime = 1.1f;
        s.positionOffset = new Vector3(1.2f, 0f, 0);
        s.moveSpeedX = 7f;
        s.isPenetrating = true;
        return s;
    });

    /// <summary>The mage's blast: goes off a moment later a few steps ahead, hitting all around it.</summary>
    public static SpawnedSkill Blast() => Templates.Get("skill:blast", () =>
    {
        var fx = GameArt.Effects;
        var s = Effect<SpawnedSkill>("Blast", fx.blast, EffectArt.BlastFps, false, new Vector2(3.6f, 3.6f), Color.FromHex(0xef7d57),
            colliderOffset: new Vector2(0, 1.8f));
        s.delay = 0.6f;
        s.destroyTime = 0.6f;
        s.positionOffset = new Vector3(3f, -Feet, 0);
        s.isPenetrating = true;
        // The cast's sound was at the raise of the staff; the blast gets its own.
        s.isReplaySound = true;
        return s;
    });

    static T Spear<T>(string name, string label, float delay) where T : SpearAttack, new()
    {
        var spear = GameArt.Weapons.Get(WeaponSet.SpearWeapon, label);
        var s = Effect<T>(name, new[] { spear.sprite }, 1f, true, new Vector2(1.6f, 0.5f), Color.FromHex(0xffcd75), colliderOffset: new Vector2(0.6f, 0));
        var resolver = s.gameObject.AddComponent<SpriteResolver>();
        resolver.spriteLibrary = WeaponLibrary.Get;
        resolver.SetCategoryAndLabel(WeaponSet.SpearWeapon, label);
        s.delay = delay;
        s.destroyTime = 1.2f;
        s.positionOffset = new Vector3(0.4f, 0.15f, 0);
        s.moveSpeedX = 13f;
        return s;
    }

    static T Effect<T>(string name, IReadOnlyList<Sprite> frames, float fps, bool loop, Vector2 size, Color sparks, Vector2 colliderOffset = default)
        where T : SpawnedSkill, new()
    {
        var root = Root(name, frames, fps, loop);
        Trigger(root, size, colliderOffset);
        Particles(root, sparks, 18f);
        var s = root.AddComponent<T>();
        s.mobMask = 1 << GameLayers.Enemy;
        return s;
    }

    static GameObject Root(string name, IReadOnlyList<Sprite> frames, float fps, bool loop)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.Effect;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = frames[0];
        sr.sortingLayerName = SortingLayers.Effects;
        sr.sortingOrder = 5;
        if (frames.Count > 1)
        {
            var clip = new AnimationClip(name, fps, loop, frames.ToArray());
            var controller = new AnimatorController { name = name };
            controller.defaultState = controller.AddState(clip);
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
        }
        return root;
    }

    static void Trigger(GameObject root, Vector2 size, Vector2 offset)
    {
        var area = root.AddComponent<Triggerable2D>();
        area.isTrigger = true;
        area.shape = ColliderShape2D.Box(size);
        area.offset = offset;
    }

    static void Particles(GameObject root, Color colour, float rate)
    {
        var go = new GameObject("Particles", root.transform) { layer = GameLayers.Effect };
        ParticlePresets.SkillWake(colour, rate).ApplyTo(go.AddComponent<ParticleSystem>(), GameArt.Effects.particleDot);
    }
}
