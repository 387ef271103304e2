namespace Ironmarch.Platform;

/// <summary>
/// An authored state machine for <see cref="Animator"/>s: bool parameters with defaults, states
/// (named after their clips unless named otherwise), transitions between them and from any
/// state. Shared by reference; build it completely before animators play it.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    readonly List<AnimatorState> states = new();
    readonly List<string> parameterNames = new();
    readonly List<bool> parameterDefaults = new();
    readonly List<AnimatorStateTransition> anyState = new();
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    int resolvedVersion = -1;

    /// <summary>Bumped on every change, so animators rebind.</summary>
    internal int version;

    /// <summary>The state an animator starts in; the first added when not set.</summary>
    public AnimatorState? defaultState;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;

    /// <summary>Number of bool parameters.</summary>
    public int parameterCount => parameterNames.Count;

    /// <summary>The clips of all states (allocates: for tools, not per frame).</summary>
    public AnimationClip[] animationClips => states.Where(s => s.clip != null).Select(s => s.clip!).Distinct().ToArray();

    /// <summary>Adds a bool parameter (or changes the default of an existing one).</summary>
    public void AddBool(string name, bool defaultValue = false)
    {
        if (parameterIndex.TryGetValue(name, out int i)) { parameterDefaults[i] = defaultValue; version++; return; }
        parameterIndex[name] = parameterNames.Count;
        parameterNames.Add(name);
        parameterDefaults.Add(defaultValue);
        version++;
    }

    /// <summary>Adds a state that plays <paramref name="clip"/>, named after the clip.</summary>
    public AnimatorState AddState(AnimationClip clip) => AddState(clip.name, clip);

    /// <summary>Adds a state called <paramref name="name"/> that plays <paramref name="clip"/> (a later state of the same name replaces the lookup).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(this, name, clip, states.Count);
        stateIndex[name] = states.Count;
        states.Add(s);
        version++;
        return s;
    }

    /// <summary>Adds a transition into <paramref name="destination"/> from whatever state plays.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(this, destination);
        anyState.Add(t);
        version++;
        return t;
    }

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    internal int StateIndexOf(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal bool DefaultOf(int parameter) => parameterDefaults[parameter];

    internal int DefaultStateIndex => defaultState != null && defaultState.controller == this ? defaultState.index : 0;

    /// <summary>Binds transition conditions to parameter slots once per change.</summary>
    internal void Resolve()
    {
        if (resolvedVersion == version) return;
        resolvedVersion = version;
        foreach (var t in anyState) t.Resolve();
        foreach (var s in states)
            foreach (var t in s.transitions) t.Resolve();
    }

    /// <summary>Logs a problem with a name once per controller, so a per-frame call does not flood the log.</summary>
    internal void WarnOnce(string what, string name)
    {
        if (warned.Add(what + "\0" + name)) Log.Warn($"Animator controller \"{this.name}\": {what} \"{name}\"");
    }
}
