using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>The game's particle looks, one named preset each; builders apply them to fresh systems.</summary>
public static class ParticlePresets
{
    /// <summary>A skill effect's steady wake of dots in <paramref name="colour"/>, fading as they shrink.</summary>
    public static ParticleLook SkillWake(Color colour, float rate) => new()
    {
        startColor = colour, endColor = colour.WithAlpha(0f), rateOverTime = rate,
        startLifetime = 0.4f, lifetimeVariation = 0.15f, startSpeed = 1.5f, speedVariation = 0.8f,
        startSize = 0.18f, endSizeMultiplier = 0.2f, shapeAngle = 180f, maxParticles = 40, sortingLayerName = SortingLayers.Effects, sortingOrder = 6,
    };

    /// <summary>
    /// The spawn portal's sparks: two bursts thrown up from a strip of ground, wine fading to ember;
    /// the object gives itself back once they are gone, so the next portal is the same object.
    /// </summary>
    public static readonly ParticleLook SpawnBurst = new()
    {
        loop = false, duration = 0.6f, rateOverTime = 0f, bursts = [new ParticleBurst(0f, 24), new ParticleBurst(0.25f, 12)],
        startLifetime = 0.6f, lifetimeVariation = 0.2f, startSpeed = 3f, speedVariation = 1.5f, startSize = 0.25f, sizeVariation = 0.1f,
        endSizeMultiplier = 0.2f, startColor = Color.FromHex(0xb13e53), endColor = Color.FromHex(0xef7d57).WithAlpha(0f),
        shapeAngle = 70f, shapeBox = new Vector2(1f, 0.2f), stopAction = ParticleSystemStopAction.Recycle, sortingLayerName = SortingLayers.Foreground,
    };

    /// <summary>The playground's landing dust: sand-coloured puffs kicked out sideways, played by hand.</summary>
    public static readonly ParticleLook LandingDust = new()
    {
        playOnAwake = false, loop = false, rateOverTime = 0f, startSpeed = 2.2f, speedVariation = 0.6f, shapeAngle = 150f,
        startLifetime = 0.45f, startSize = 0.22f, startColor = Color.FromHex(0xd9c8a0, 0.9f), endColor = Color.FromHex(0xd9c8a0, 0f),
        gravityModifier = 0.25f, maxParticles = 40, sortingOrder = 6,
    };

    /// <summary>The playground's rune pad: green motes rising from a wide strip while it is played.</summary>
    public static readonly ParticleLook RuneMotes = new()
    {
        playOnAwake = false, rateOverTime = 18f, startSpeed = 0.9f, speedVariation = 0.5f, shapeAngle = 20f, shapeBox = new Vector2(1.8f, 0.1f),
        startLifetime = 1.2f, startSize = 0.14f, startColor = Color.FromHex(0x99e550), endColor = Color.FromHex(0x99e550, 0f), sortingOrder = 7,
    };

    /// <summary>A torch's sparks: yellow drifting up, cooling to orange.</summary>
    public static readonly ParticleLook TorchSparks = new()
    {
        rateOverTime = 9f, startSpeed = 1.8f, speedVariation = 0.5f, shapeAngle = 40f, startLifetime = 1.1f, lifetimeVariation = 0.4f,
        startSize = 0.14f, startColor = Color.FromHex(0xfbf236), endColor = Color.FromHex(0xdf7126, 0f), gravityModifier = -0.05f, sortingOrder = 3,
    };
}
