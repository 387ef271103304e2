using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// One animation of a fighter: its body frames (pivot at the feet, facing right), the frame rate
/// it is drawn for, whether it loops, and for heroes one <see cref="WeaponPose"/> per frame.
/// </summary>
public sealed class FighterAnimation
{
    /// <summary>The animation's name, which is also the animation state's name ("idle", "attack1", "Enemy_Fall").</summary>
    public string name { get; }

    /// <summary>The body frames in play order.</summary>
    public IReadOnlyList<Sprite> frames { get; }

    /// <summary>Frames per second the animation is drawn for.</summary>
    public float framesPerSecond { get; }

    /// <summary>True for cycles (idle, walk); false for one-shots that hold their last frame.</summary>
    public bool loop { get; }

    /// <summary>The weapon's place on each frame (same count as <see cref="frames"/>); empty for fighters whose weapon is part of the body.</summary>
    public IReadOnlyList<WeaponPose> weaponPoses { get; }

    /// <summary>Length in seconds at the intended frame rate.</summary>
    public float length => frames.Count / framesPerSecond;

    /// <summary>Makes an animation; <paramref name="weaponPoses"/> is empty or one per frame.</summary>
    public FighterAnimation(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop, IReadOnlyList<WeaponPose>? weaponPoses = null)
    {
        if (frames.Count == 0) throw new ArgumentException("an animation needs a frame", nameof(frames));
        weaponPoses ??= Array.Empty<WeaponPose>();
        if (weaponPoses.Count != 0 && weaponPoses.Count != frames.Count)
            throw new ArgumentException("one weapon pose per frame", nameof(weaponPoses));
        this.name = name;
        this.frames = frames;
        this.framesPerSecond = framesPerSecond;
        this.loop = loop;
        this.weaponPoses = weaponPoses;
    }
}
