using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// Turns animation tables into a <see cref="FighterArt"/>: renders each pose with a rig (or a
/// frame painter), packs all frames of the kind into one atlas and pairs them with weapon poses.
/// </summary>
public sealed class FighterSheetBuilder
{
    readonly string name;
    readonly int cellWidth, cellHeight;
    readonly AtlasBuilder atlas;
    readonly List<(string name, float fps, bool loop, int first, int count, WeaponPose[]? poses)> anims = new();
    int frameCount;

    /// <summary>A builder for the kind <paramref name="name"/> with frames of one cell size.</summary>
    public FighterSheetBuilder(string name, int cellWidth, int cellHeight)
    {
        this.name = name;
        this.cellWidth = cellWidth;
        this.cellHeight = cellHeight;
        atlas = new AtlasBuilder(name, 1024);
    }

    /// <summary>Adds an animation of <paramref name="rig"/> poses; the weapon poses come with them.</summary>
    public FighterSheetBuilder Add(HumanoidRig rig, string animation, float fps, bool loop, params HumanoidPose[] poses)
    {
        var weapons = new WeaponPose[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var canvas = rig.Render(poses[i], out weapons[i]);
            atlas.Add(canvas, new Vector2(0.5f, 0), $"{name} {animation} {i}");
        }
        anims.Add((animation, fps, loop, frameCount, poses.Length, weapons));
        frameCount += poses.Length;
        return this;
    }

    /// <summary>Adds an animation of ready-drawn frames (fighters whose weapon is part of the body).</summary>
    public FighterSheetBuilder Add(string animation, float fps, bool loop, IReadOnlyList<PixelCanvas> frames)
    {
        for (int i = 0; i < frames.Count; i++) atlas.Add(frames[i], new Vector2(0.5f, 0), $"{name} {animation} {i}");
        anims.Add((animation, fps, loop, frameCount, frames.Count, null));
        frameCount += frames.Count;
        return this;
    }

    /// <summary>Packs the sheet; <paramref name="bodyWidth"/> and <paramref name="bodyHeight"/> describe the standing figure.</summary>
    public FighterArt Build(int bodyWidth, int bodyHeight)
    {
        var sprites = atlas.Build(FighterArt.PixelsPerUnit);
        var list = anims.Select(a => new FighterAnimation(a.name, sprites.AsSpan(a.first, a.count).ToArray(), a.fps, a.loop, a.poses)).ToList();
        return new FighterArt(name, cellWidth, cellHeight, bodyWidth, bodyHeight, list);
    }
}
