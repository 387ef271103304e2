namespace Ironmarch.Platform;

/// <summary>
/// A move from one state to another, taken at the first animator step where every condition
/// holds and, with <see cref="hasExitTime"/>, the state has played to <see cref="exitTime"/>.
/// A transition with neither conditions nor an exit time is never taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly AnimatorController controller;
    readonly List<(string parameter, bool value)> conditions = new(2);
    int[] slots = Array.Empty<int>();
    bool[] expected = Array.Empty<bool>();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        this.controller = controller;
        this.destination = destination;
    }

    /// <summary>The state entered.</summary>
    public AnimatorState destination { get; }

    /// <summary>Wait for <see cref="exitTime"/> before leaving.</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the current state at which the transition may be taken (1: the clip's end).</summary>
    public float exitTime = 1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;

    /// <summary>For any-state transitions: may re-enter the state already playing (restarting it every step while the condition holds).</summary>
    public bool canTransitionToSelf;

    /// <summary>Requires bool parameter <paramref name="parameter"/> to equal <paramref name="value"/>; returns this transition.</summary>
    public AnimatorStateTransition AddCondition(string parameter, bool value = true)
    {
        conditions.Add((parameter, value));
        controller.version++;
        return this;
    }

    /// <summary>Waits until the current state reached <paramref name="normalizedExitTime"/>; returns this transition.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedExitTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    /// <summary>Number of conditions.</summary>
    public int conditionCount => conditions.Count;

    internal void Resolve()
    {
        slots = new int[conditions.Count];
        expected = new bool[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            slots[i] = controller.ParameterIndexOf(conditions[i].parameter);
            expected[i] = conditions[i].value;
            if (slots[i] < 0) controller.WarnOnce("transition condition on unknown parameter", conditions[i].parameter);
        }
    }

    /// <summary>True if the transition may be taken with <paramref name="values"/> at <paramref name="normalizedTime"/>.</summary>
    internal bool Holds(bool[] values, float normalizedTime)
    {
        if (slots.Length == 0 && !hasExitTime) return false;
        if (hasExitTime && normalizedTime < exitTime) return false;
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            if (s < 0 || s >= values.Length || values[s] != expected[i]) return false;
        }
        return true;
    }
}
