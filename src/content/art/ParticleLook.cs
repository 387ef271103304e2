using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// A particle system's settings as data, named after its fields. A look leaves every setting it
/// does not name at the system's default (a test holds the two together), so applying one to a
/// fresh system changes exactly what the look says.
/// </summary>
public sealed record ParticleLook
{
    /// <summary><see cref="ParticleSystem.duration"/>.</summary>
    public float duration { get; init; } = 1f;
    /// <summary><see cref="ParticleSystem.loop"/>.</summary>
    public bool loop { get; init; } = true;
    /// <summary><see cref="ParticleSystem.playOnAwake"/>.</summary>
    public bool playOnAwake { get; init; } = true;
    /// <summary><see cref="ParticleSystem.startLifetime"/>.</summary>
    public float startLifetime { get; init; } = 1f;
    /// <summary><see cref="ParticleSystem.lifetimeVariation"/>.</summary>
    public float lifetimeVariation { get; init; }
    /// <summary><see cref="ParticleSystem.startSpeed"/>.</summary>
    public float startSpeed { get; init; } = 3f;
    /// <summary><see cref="ParticleSystem.speedVariation"/>.</summary>
    public float speedVariation { get; init; }
    /// <summary><see cref="ParticleSystem.startSize"/>.</summary>
    public float startSize { get; init; } = 0.15f;
    /// <summary><see cref="ParticleSystem.sizeVariation"/>.</summary>
    public float sizeVariation { get; init; }
    /// <summary><see cref="ParticleSystem.endSizeMultiplier"/>.</summary>
    public float endSizeMultiplier { get; init; }
    /// <summary><see cref="ParticleSystem.startColor"/>.</summary>
    public Color startColor { get; init; } = Color.white;
    /// <summary><see cref="ParticleSystem.endColor"/>.</summary>
    public Color endColor { get; init; } = Color.white.WithAlpha(0f);
    /// <summary><see cref="ParticleSystem.gravityModifier"/>.</summary>
    public float gravityModifier { get; init; }
    /// <summary><see cref="ParticleSystem.maxParticles"/>.</summary>
    public int maxParticles { get; init; } = 100;
    /// <summary><see cref="ParticleSystem.rateOverTime"/>.</summary>
    public float rateOverTime { get; init; } = 10f;
    /// <summary><see cref="ParticleSystem.bursts"/> (each system gets a copy).</summary>
    public ParticleBurst[] bursts { get; init; } = Array.Empty<ParticleBurst>();
    /// <summary><see cref="ParticleSystem.direction"/>.</summary>
    public Vector2 direction { get; init; } = Vector2.UnitY;
    /// <summary><see cref="ParticleSystem.shapeAngle"/>.</summary>
    public float shapeAngle { get; init; } = 30f;
    /// <summary><see cref="ParticleSystem.shapeRadius"/>.</summary>
    public float shapeRadius { get; init; }
    /// <summary><see cref="ParticleSystem.shapeBox"/>.</summary>
    public Vector2 shapeBox { get; init; }
    /// <summary><see cref="ParticleSystem.stopAction"/>.</summary>
    public ParticleSystemStopAction stopAction { get; init; }
    /// <summary><see cref="ParticleSystem.sortingOrder"/>.</summary>
    public int sortingOrder { get; init; }
    /// <summary><see cref="ParticleSystem.sortingLayerName"/>, or null for the system's own.</summary>
    public string? sortingLayerName { get; init; }

    /// <summary>Sets <paramref name="p"/> to this look, drawing <paramref name="sprite"/> (null: the soft dot); returns it.</summary>
    public ParticleSystem ApplyTo(ParticleSystem p, Sprite? sprite = null)
    {
        p.duration = duration;
        p.loop = loop;
        p.playOnAwake = playOnAwake;
        p.startLifetime = startLifetime;
        p.lifetimeVariation = lifetimeVariation;
        p.startSpeed = startSpeed;
        p.speedVariation = speedVariation;
        p.startSize = startSize;
        p.sizeVariation = sizeVariation;
        p.endSizeMultiplier = endSizeMultiplier;
        p.startColor = startColor;
        p.endColor = endColor;
        p.gravityModifier = gravityModifier;
        p.maxParticles = maxParticles;
        p.rateOverTime = rateOverTime;
        p.bursts = (ParticleBurst[])bursts.Clone();
        p.direction = direction;
        p.shapeAngle = shapeAngle;
        p.shapeRadius = shapeRadius;
        p.shapeBox = shapeBox;
        p.sprite = sprite;
        p.stopAction = stopAction;
        p.sortingOrder = sortingOrder;
        if (sortingLayerName != null) p.sortingLayerName = sortingLayerName;
        return p;
    }
}
