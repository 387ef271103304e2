using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// The game's particle looks, one named preset each: a preset sets every field it cares about on
/// a fresh system (the rest keep the system's defaults) and hands the system back.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A skill effect's steady wake of dots in <paramref name="colour"/>, fading as they shrink.</summary>
    public static ParticleSystem SkillWake(ParticleSystem p, Color colour, float rate)
    {
        p.sprite = GameArt.Effects.particleDot;
        p.startColor = colour;
        p.endColor = colour.WithAlpha(0f);
        p.rateOverTime = rate;
        p.startLifetime = 0.4f;
        p.lifetimeVariation = 0.15f;
        p.startSpeed = 1.5f;
        p.speedVariation = 0.8f;
        p.startSize = 0.18f;
        p.endSizeMultiplier = 0.2f;
        p.shapeAngle = 180f;
        p.maxParticles = 40;
        p.sortingLayerName = "Effects";
        p.sortingOrder = 6;
        return p;
    }

    /// <summary>
    /// The spawn portal's sparks: two bursts thrown up from a strip of ground, wine fading to
    /// ember; the object switches itself off once they are gone, so a copy tidies itself up.
    /// </summary>
    public static ParticleSystem SpawnBurst(ParticleSystem p)
    {
        p.loop = false;
        p.duration = 0.6f;
        p.rateOverTime = 0f;
        p.bursts = new[] { new ParticleBurst(0f, 24), new ParticleBurst(0.25f, 12) };
        p.startLifetime = 0.6f;
        p.lifetimeVariation = 0.2f;
        p.startSpeed = 3f;
        p.speedVariation = 1.5f;
        p.startSize = 0.25f;
        p.sizeVariation = 0.1f;
        p.endSizeMultiplier = 0.2f;
        p.startColor = Color.FromHex(0xb13e53);
        p.endColor = Color.FromHex(0xef7d57).WithAlpha(0f);
        p.shapeAngle = 70f;
        p.shapeBox = new Vector2(1f, 0.2f);
        p.sprite = GameArt.Effects.particleSpark;
        p.stopAction = ParticleSystemStopAction.Disable;
        p.sortingLayerName = "Foreground";
        return p;
    }

    /// <summary>The playground's landing dust: sand-coloured puffs kicked out sideways, played by hand.</summary>
    public static ParticleSystem LandingDust(ParticleSystem p)
    {
        p.playOnAwake = false;
        p.loop = false;
        p.rateOverTime = 0f;
        p.startSpeed = 2.2f;
        p.speedVariation = 0.6f;
        p.shapeAngle = 150f;
        p.startLifetime = 0.45f;
        p.startSize = 0.22f;
        p.startColor = Color.FromHex(0xd9c8a0, 0.9f);
        p.endColor = Color.FromHex(0xd9c8a0, 0f);
        p.gravityModifier = 0.25f;
        p.maxParticles = 40;
        p.sortingOrder = 6;
        return p;
    }

    /// <summary>The playground's rune pad: green motes rising from a wide strip while it is played.</summary>
    public static ParticleSystem RuneMotes(ParticleSystem p)
    {
        p.playOnAwake = false;
        p.rateOverTime = 18f;
        p.startSpeed = 0.9f;
        p.speedVariation = 0.5f;
        p.shapeAngle = 20f;
        p.shapeBox = new Vector2(1.8f, 0.1f);
        p.startLifetime = 1.2f;
        p.startSize = 0.14f;
        p.startColor = Color.FromHex(0x99e550);
        p.endColor = Color.FromHex(0x99e550, 0f);
        p.sortingOrder = 7;
        return p;
    }

    /// <summary>A torch's sparks (<paramref name="spark"/>): yellow drifting up, cooling to orange.</summary>
    public static ParticleSystem TorchSparks(ParticleSystem p, Sprite spark)
    {
        p.rateOverTime = 9f;
        p.startSpeed = 1.8f;
        p.speedVariation = 0.5f;
        p.shapeAngle = 40f;
        p.startLifetime = 1.1f;
        p.lifetimeVariation = 0.4f;
        p.startSize = 0.14f;
        p.sprite = spark;
        p.startColor = Color.FromHex(0xfbf236);
        p.endColor = Color.FromHex(0xdf7126, 0f);
        p.gravityModifier = -0.05f;
        p.sortingOrder = 3;
        return p;
    }
}
