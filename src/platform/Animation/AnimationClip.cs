using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Where an attached object (a weapon in the hand) sits on one frame of a clip: a position in
/// the animated object's space (world units from its pivot), a z-rotation in degrees, and
/// whether it is drawn behind the animated sprite.
/// </summary>
/// <param name="position">Offset from the animated object's pivot, in its (scaled, mirrored) space.</param>
/// <param name="rotation">Local z-rotation in degrees.</param>
/// <param name="behind">Draw the attachment just below the animated sprite rather than just above.</param>
public readonly record struct AttachmentPose(Vector2 position, float rotation, bool behind = false);

/// <summary>
/// A named list of sprite frames played at a frame rate, looping or once, with an optional
/// root-motion curve (how far the animation carries its object) and optional per-frame poses
/// of an attached object. Authored data, shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>The frames in playing order.</summary>
    public Sprite[] frames = Array.Empty<Sprite>();

    /// <summary>Frames per second.</summary>
    public float frameRate = 12f;

    /// <summary>Loop (idle, walk) or play once and hold the last frame (attacks, death).</summary>
    public bool loop = true;

    /// <summary>The object's displacement over the clip, or null for none.</summary>
    public RootMotionCurve? rootMotion;

    /// <summary>One pose per frame for the animator's <see cref="Animator.attachment"/>, or null.</summary>
    public AttachmentPose[]? attachmentPoses;

    /// <summary>An empty clip; fill the fields.</summary>
    public AnimationClip() { }

    /// <summary>A clip of <paramref name="frames"/> at <paramref name="frameRate"/> frames per second.</summary>
    public AnimationClip(string name, float frameRate, bool loop, params Sprite[] frames)
    {
        this.name = name;
        this.frameRate = frameRate;
        this.loop = loop;
        this.frames = frames;
    }

    /// <summary>Length in seconds: frames / frame rate (the root-motion curve's length for a clip without frames).</summary>
    public float length =>
        frames.Length > 0 && frameRate > 0f ? frames.Length / frameRate : rootMotion?.duration ?? 0f;

    /// <summary>True for a looping clip.</summary>
    public bool isLooping => loop;

    /// <summary>The frame shown <paramref name="time"/> seconds into the clip (−1 without frames).</summary>
    public int FrameAt(float time)
    {
        int n = frames.Length;
        if (n == 0) return -1;
        if (!(frameRate > 0f) || !(time > 0f)) return 0;
        long f = (long)MathF.Floor(time * frameRate);
        return loop ? (int)(f % n) : (int)Math.Min(f, n - 1);
    }

    /// <summary>The root position <paramref name="time"/> seconds into playing, counting whole loops.</summary>
    internal Vector2 RootAt(float time)
    {
        var curve = rootMotion;
        if (curve == null || !(time > 0f)) return Vector2.Zero;
        float len = length;
        if (!(len > 0f)) return curve.Evaluate(time);
        if (!loop) return curve.Evaluate(MathF.Min(time, len));
        float cycles = MathF.Floor(time / len);
        return curve.Evaluate(len) * cycles + curve.Evaluate(time - cycles * len);
    }
}
