namespace Ironmarch.Platform;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip, a speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal readonly AnimatorController controller;
    internal readonly int index;
    internal readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        this.controller = controller;
        this.name = name;
        this.clip = clip;
        this.index = index;
    }

    /// <summary>The name <see cref="Animator.Play(string, int, float)"/> and the state info use.</summary>
    public string name { get; }

    /// <summary>The clip played (null: an empty state that shows nothing new).</summary>
    public AnimationClip? clip { get; }

    /// <summary>Playback multiplier of this state.</summary>
    public float speed = 1f;

    /// <summary>The transitions out of this state, checked in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>Seconds once through at this state's speed.</summary>
    internal float Length => clip == null ? 0f : clip.length / MathF.Max(1e-6f, MathF.Abs(speed));

    /// <summary>Adds a transition from this state into <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(controller, destination);
        transitions.Add(t);
        controller.version++;
        return t;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
