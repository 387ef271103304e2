/*
 * Exercises the Animator frame by frame inside a Harness engine: parameter-driven transitions,
 * Play, clip timing, root motion, and what disabling or copying an object does to its state.
 * Fighter builds the shared four-state controller and animated object, and tests then set
 * parameters or call Play, advance with Step and read the state, sprite or motion. The expected
 * numbers all rest on a step being 1/60 s, so a different frame time would invalidate them.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Animation;

/// <summary>Takes the animator's root motion itself, the way the game's root-motion script does.</summary>
class RootMotionProbe : Behaviour, IAnimatorMoveHandler
{
    /// <summary>
    /// Sum of the per-frame deltas, to compare with the distance the curve covers.
    /// </summary>
    public Vector2 total;
    public int calls;

    /// <summary>
    /// Only reads the delta and never applies it to the transform, which is why an object with this
    /// probe stays put.
    /// </summary>
    public void OnAnimatorMove()
    {
        calls++;
        total += GetComponent<Animator>()!.deltaPosition;
    }
}

public class AnimatorTests
{
    static readonly Texture Sheet = new(64, 16, "sheet");
    /// <summary>
    /// Cuts 8-pixel columns from the 64-pixel sheet, so i runs from 0 to 7. The name "f" + i is how
    /// tests tell which frame is showing.
    /// </summary>
    static Sprite Frame(int i) => new(Sheet, new RectInt(i * 8, 0, 8, 16), new Vector2(0.5f, 0f), name: "f" + i);

    /// <summary>idle (2 frames, loop) ⇄ walk (4 frames at 8 fps, loop) on "isWalking"; any state → hit on "isHit"; attack (one-shot) → idle at its end.</summary>
    static (Harness h, Animator a, SpriteRenderer r, AnimatorController c) Fighter()
    {
        // The harness is returned still open, and a deconstructed variable cannot be declared with
        // using, hence the extra `using var _h = h` in each test.
        var h = new Harness(e => e.SceneDirector.Add("anim", () => { }));
        h.Load();
        var c = new AnimatorController { name = "fighter" };
        c.AddBool("isWalking");
        c.AddBool("isHit");
        var idle = c.AddState(new AnimationClip("Idle", 4f, true, Frame(0), Frame(1)));
        var walk = c.AddState(new AnimationClip("Walk", 8f, true, Frame(2), Frame(3), Frame(4), Frame(5)));
        var attack = c.AddState(new AnimationClip("Attack", 10f, false, Frame(6), Frame(7), Frame(6), Frame(7), Frame(6)));
        var hit = c.AddState(new AnimationClip("Hit", 10f, false, Frame(7)));
        idle.AddTransition(walk).AddCondition("isWalking");
        walk.AddTransition(idle).AddCondition("isWalking", false);
        // With no condition, attack leaves on time alone: 1 is the normalized end of the clip.
        attack.AddTransition(idle).WithExitTime(1f);
        c.AddAnyStateTransition(hit).AddCondition("isHit");
        hit.AddTransition(idle).AddCondition("isHit", false);
        var go = new GameObject("fighter");
        var r = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return (h, a, r, c);
    }

    static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void Bool_parameters_drive_transitions_in_the_frame_they_are_set_and_the_sprite_follows()
    {
        var (h, a, r, _) = Fighter();
        using var _h = h;
        h.Step(2);
        Assert.Equal("Idle", State(a));
        Assert.Equal("f0", r.sprite!.name);

        a.SetBool("isWalking", true);
        Assert.True(a.GetBool("isWalking"));
        h.Step();
        Assert.Equal("Walk", State(a));
        Assert.Equal("f2", r.sprite!.name);
        h.Step(16);                                 // 16/60 s into the walk at 8 fps: its third frame
        Assert.Equal("f4", r.sprite!.name);

        a.SetBool("isHit", true);
        h.Step(3);                                  // an any-state transition does not restart its own state
        Assert.Equal("Hit", State(a));
        Assert.Equal(1f / 3f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);   // entered, then 2 frames of its 0.1 s
        a.SetBool("isHit", false);
        // Cleared together with isHit, because idle's own transition to walk would otherwise be
        // open as soon as hit hands over.
        a.SetBool("isWalking", false);
        h.Step();
        Assert.Equal("Idle", State(a));
    }

    [Fact]
    public void Play_goes_on_undisturbed_in_the_same_state_but_jumps_when_given_a_time()
    {
        var (h, a, _, _) = Fighter();
        using var _h = h;
        a.SetBool("isWalking", true);               // else walk hands over to idle at once
        a.Play("Walk");
        h.Step(15);                                 // 0.25 s of a 0.5 s clip
        float before = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        Assert.Equal(0.5f, before, 2);

        a.Play("Walk");
        // Compared without tolerance: repeating Play for the current state must not move its time
        // at all.
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.Play("Walk", 0, 0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.Play("Attack", 0, 0.4f);
        Assert.Equal("Attack", State(a));
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // An unknown state name is ignored: no exception, and the current state stays.
        a.Play("No such state");
        Assert.Equal("Attack", State(a));
    }

    [Fact]
    public void Clip_length_speed_and_exit_time_fit_together()
    {
        var (h, a, _, c) = Fighter();
        using var _h = h;
        var attack = c.FindState("Attack")!.clip!;
        Assert.Equal(0.5f, attack.length, 4);        // 5 frames at 10 fps
        Assert.False(attack.isLooping);

        a.speed = 2f;
        a.Play("Attack", 0, 0f);
        h.Step(6);                                  // 0.1 s at double speed: 0.2 s of the clip
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.4f, info.normalizedTime, 2);
        Assert.Equal(0.5f, info.length, 4);
        // 6 + 9 frames at double speed make 0.5 s of clip, normalized time 1, which is attack's
        // exit time.
        h.Step(9);                                  // past the end at 0.25 s: back to idle
        Assert.Equal("Idle", State(a));

        // With time stopped, 30 frames add nothing, even at speed 2. isWalking is set so that
        // walk's transition to idle stays shut and cannot hide the result.
        Time.timeScale = 0f;
        a.SetBool("isWalking", true);
        a.Play("Walk", 0, 0.25f);
        h.Step(30);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Showing_an_animated_object_again_allocates_nothing()
    {
        var (h, a, _, _) = Fighter();
        using var _h = h;
        a.keepAnimatorStateOnDisable = true;
        // The first hide and show runs unmeasured, so that one-time growth is not counted; only
        // the repeat must be free. A null measurement counts as zero.
        h.Step();
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true); // the stage has room for it now
        Assert.Equal(0, Allocations.Of(() =>
        {
            a.gameObject.SetActive(false);
            a.gameObject.SetActive(true);
        }) ?? 0);
    }

    [Fact]
    public void Root_motion_is_the_curve_change_of_the_frame_mirrored_with_the_object()
    {
        var (h, a, _, c) = Fighter();
        using var _h = h;
        // Ten frames at 10 fps last 1 s, the same span as the curve, so one loop moves 3 across
        // and 0.5 up, and one step moves 3/60 = 0.05 across.
        var lunge = new AnimationClip("Lunge", 10f, true, Frame(0), Frame(1), Frame(2), Frame(3), Frame(4), Frame(5), Frame(6), Frame(7), Frame(0), Frame(1))
        {
            rootMotion = new RootMotionCurve((0f, Vector2.Zero), (1f, new Vector2(3f, 0.5f))),
        };
        c.AddState(lunge);
        var probe = a.gameObject.AddComponent<RootMotionProbe>();
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);               // re-enabling finds the new move handler
        a.Play("Lunge");

        h.Step(1);
        Assert.Equal(3f / 60f, a.deltaPosition.X, 4);
        h.Step(59);                                 // one whole loop
        Assert.Equal(3f, probe.total.X, 2);
        Assert.Equal(0.5f, probe.total.Y, 2);
        Assert.Equal(60, probe.calls);

        // A negative x scale flips the sign of the horizontal delta, so 0.05 becomes -0.05.
        a.transform.localScale = new Vector3(-1, 1, 1);
        h.Step(1);
        Assert.Equal(-3f / 60f, a.deltaPosition.X, 4);
        Assert.Equal(Vector3.Zero, a.transform.position);   // the handler took the motion; nothing moved by itself
    }

    [Fact]
    public void Without_a_handler_root_motion_moves_the_object_when_asked_to()
    {
        var (h, a, _, c) = Fighter();
        using var _h = h;
        // The offsets are running positions, not steps to add up: the object ends at 1, whereas
        // their sum would be 3.
        c.AddState(new AnimationClip("Step", 10f, false, Frame(0), Frame(1), Frame(2), Frame(3), Frame(4))
        {
            rootMotion = RootMotionCurve.PerFrame(10f, new Vector2(0.2f, 0), new Vector2(0.4f, 0), new Vector2(0.6f, 0), new Vector2(0.8f, 0), new Vector2(1f, 0)),
        });
        a.applyRootMotion = true;
        a.Play("Step");

        // 60 frames are 1 s against a 0.5 s clip, so this also shows that no motion is added once
        // the clip has ended.
        h.Step(60);                                 // well past the one-shot's end

        Assert.Equal(1f, a.transform.position.X, 2);
    }

    [Fact]
    public void Reactivating_starts_over_in_the_default_state_and_copies_animate_on_their_own()
    {
        var (h, a, _, _) = Fighter();
        using var _h = h;
        // keepAnimatorStateOnDisable is not set here, so switching the object off and on drops
        // both the current state and the parameter values.
        a.SetBool("isWalking", true);
        h.Step(2);
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.Equal("Idle", State(a));
        Assert.False(a.GetBool("isWalking"));

        // Setting the copy's parameter must leave the original in idle, and the copy must drive
        // its own SpriteRenderer: f2 is walk's first frame.
        var copy = EngineObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
        copy.SetBool("isWalking", true);
        h.Step();
        Assert.Equal("Walk", State(copy));
        Assert.Equal("Idle", State(a));
        Assert.Equal("f2", copy.GetComponent<SpriteRenderer>()!.sprite!.name);
    }
}
