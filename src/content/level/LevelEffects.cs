using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The effect template the spawner copies where each enemy appears: a portal and a burst of sparks.</summary>
public static class LevelEffects
{
    /// <summary>The spawn effect template (one per engine).</summary>
    public static ParticleSystem Spawn => Templates.Get("level:spawn effect", BuildSpawn);

    static ParticleSystem BuildSpawn()
    {
        var fx = GameArt.Effects;
        var root = GameObject.CreateTemplate("SpawnEffect");
        root.layer = GameLayers.Effect;
        var burst = ParticlePresets.SpawnBurst.ApplyTo(root.AddComponent<ParticleSystem>(), fx.particleSpark);

        // The portal stands on the ground: enemies are created above it and drop through.
        var portal = new GameObject("Portal", root.transform);
        portal.transform.localPosition = new Vector3(0f, -2f, 0f);
        var sr = portal.AddComponent<SpriteRenderer>();
        sr.sprite = fx.spawn[0];
        sr.sortingLayerName = SortingLayers.Default;
        sr.sortingOrder = -1;
        var flip = portal.AddComponent<LevelFlipbook>();
        var frames = new Sprite[fx.spawn.Count];
        for (int i = 0; i < frames.Length; i++) frames[i] = fx.spawn[i];
        flip.frames = frames;
        flip.fps = EffectArt.SpawnFps;
        flip.loop = false;
        return burst;
    }
}
