using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

// Hit-stop: a heavy blow holds the fighters it joins for a few game frames. Counted in frames of
// the fighters' own steps, never by the time scale: input, the menus and everything else go on.
public abstract partial class Mob
{
    /// <summary>Game frames this fighter still stands still for a heavy blow.</summary>
    public int hitStopFrames;

    /// <summary>Held by a heavy blow: its steps wait, its body and animation stand still.</summary>
    public bool isHitStopped;

    Vector2 heldVelocity;
    float heldGravity, heldAnimatorSpeed;
    long heldSince;

    /// <summary>Strength of the shake a heavy blow asks of the host, and frames of it per frame of hit-stop.</summary>
    const float HeavyShake = 0.5f, BossShake = 1f;
    const int ShakeFramesPerStop = 2;

    /// <summary>
    /// Holds the fighter for at least <paramref name="frames"/> game frames: its steps wait, its body
    /// keeps its place and its animation its frame. What it was moving at (a launch included) resumes after.
    /// </summary>
    public void HoldForHitStop(int frames)
    {
        if (frames <= 0 || isDead) return;
        if (!isHitStopped)
        {
            isHitStopped = true;
            heldVelocity = Vector2.Zero;
            heldGravity = rb.gravityScale;
            rb.gravityScale = 0f;
            heldAnimatorSpeed = animator?.speed ?? 1f;
            if (animator != null) animator.speed = 0f;
        }
        // A blow taken while held (a launch) adds to what resumes.
        heldVelocity += rb.velocity;
        rb.velocity = Vector2.Zero;
        if (frames > hitStopFrames) hitStopFrames = frames;
        // The blow's own frame does not count, whether this fighter's step came before it or comes after.
        heldSince = Time.frameCount;
    }

    // At the top of every step: true while held. A paused frame (no game time) counts for nothing.
    bool WaitsInHitStop()
    {
        if (hitStopFrames > 0)
        {
            if (Time.deltaTime > 0f && Time.frameCount != heldSince) hitStopFrames--;
            return true;
        }
        if (isHitStopped) ReleaseHitStop();
        return false;
    }

    void ReleaseHitStop()
    {
        isHitStopped = false;
        rb.gravityScale = heldGravity;
        rb.velocity = heldVelocity;
        if (animator != null) animator.speed = heldAnimatorSpeed;
    }

    // A heavy blow holds the victim, and the attacker whose own body struck (a skill's effect flies
    // on by itself, so its caster is not held), and asks the host for a shake.
    void LandHeavyBlow(Attack hitAttack, Mob attacker)
    {
        int frames = hitAttack.hitStopFrames;
        if (frames <= 0) return;
        HoldForHitStop(frames);
        if (!hitAttack.IsSkill(hitAttack)) attacker.HoldForHitStop(frames);
        ScreenCues.Shake(attacker is EnemyWolfBoss ? BossShake : HeavyShake, frames * ShakeFramesPerStop);
    }
}
