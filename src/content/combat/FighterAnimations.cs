using System.Collections.Concurrent;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// Turns a fighter's drawn animations into clips and a state machine: states named after the
/// clips, bool parameters for walking, jumping, attacking, hits and launches. Clips and
/// controllers are plain data, made once per fighter kind and shared.
/// </summary>
public static class FighterAnimations
{
    /// <summary>The bool parameters every fighter controller carries.</summary>
    public static readonly string[] Parameters = { "isAttacking", "isHit", "isLaunched", "isWalking", "isJumping" };

    static readonly ConcurrentDictionary<string, Dictionary<string, AnimationClip>> clips = new();
    static readonly ConcurrentDictionary<string, AnimatorController> controllers = new();

    /// <summary>The clips of <paramref name="art"/>, by animation name.</summary>
    public static Dictionary<string, AnimationClip> Clips(FighterArt art) => clips.GetOrAdd(art.name, _ =>
    {
        var byName = new Dictionary<string, AnimationClip>();
        foreach (var a in art.animations)
        {
            var clip = new AnimationClip(a.name, a.framesPerSecond, a.loop, a.frames.ToArray());
            if (a.weaponPoses.Count > 0)
                clip.attachmentPoses = a.weaponPoses
                    .Select(p => new AttachmentPose(p.handInUnits, p.rotation, p.behind)).ToArray();
            byName[a.name] = clip;
        }
        return byName;
    });

    /// <summary>The state machine of <paramref name="art"/>'s fighter.</summary>
    public static AnimatorController Controller(FighterArt art) => controllers.GetOrAdd(art.name, _ => Build(art));

    static AnimatorController Build(FighterArt art)
    {
        var c = new AnimatorController { name = art.name };
        foreach (var p in Parameters) c.AddBool(p);
        var all = Clips(art);
        var states = new Dictionary<string, AnimatorState>();
        foreach (var (name, clip) in all) states[name] = c.AddState(clip);
        var idle = states["idle"];
        c.defaultState = idle;

        if (states.TryGetValue("walk", out var walk))
        {
            idle.AddTransition(walk).AddCondition("isWalking", true);
            walk.AddTransition(idle).AddCondition("isWalking", false);
        }
        if (states.TryGetValue("jump", out var jump))
        {
            idle.AddTransition(jump).AddCondition("isJumping", true);
            walk?.AddTransition(jump).AddCondition("isJumping", true);
            jump.AddTransition(idle).AddCondition("isJumping", false);
            if (states.TryGetValue("fall", out var fall))
            {
                jump.AddTransition(fall).WithExitTime(1f);
                fall.AddTransition(idle).AddCondition("isJumping", false);
            }
        }
        // A hit holds its last frame while the fighter is stunned, then it stands again.
        if (states.TryGetValue("hit", out var hit)) hit.AddTransition(idle).AddCondition("isHit", false);
        // An attack cut short by a hit drops its parameter; fall back to standing.
        foreach (var (name, s) in states)
            if (name.StartsWith("attack", StringComparison.Ordinal) || name.StartsWith("skill", StringComparison.Ordinal))
                s.AddTransition(idle).AddCondition("isAttacking", false).AddCondition("isHit", false);
        return c;
    }
}
