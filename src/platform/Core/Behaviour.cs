using System.Collections;

namespace Ironmarch.Platform;

/// <summary>
/// A component the engine drives: creation step <see cref="Awake"/>, first-frame step
/// <see cref="Start"/>, per-frame step <see cref="Update"/>, plus delayed calls by name and routines.
/// Only types that override <see cref="Update"/> cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool awakened, started, startQueued, enabledCalled;
    // Creation order among behaviours with a per-frame step (-1: none); whether it is in the run list.
    internal long updateOrder = -1;
    internal bool inRunList;

    /// <summary>
    /// Switches the per-frame step (and the first-frame step, if it has not run) on or off.
    /// Delayed calls and routines keep running either way.
    /// </summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (IsAttached && !isDestroyed) gameObject.engine!.Objects.EnabledChanged(this);
        }
    }

    internal void SetEnabledRaw(bool value) => enabledFlag = value;

    /// <summary>Enabled and on an object that is active in a scene.</summary>
    public bool isActiveAndEnabled => enabledFlag && IsAttached && gameObject.activeInHierarchyFlag;

    /// <summary>Creation step: once, when the object is created active or first activated.</summary>
    protected virtual void Awake() { }

    /// <summary>First-frame step: once, before the first <see cref="Update"/>, while enabled.</summary>
    protected virtual void Start() { }

    /// <summary>Per-frame step: every frame while the object is active and this behaviour enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Runs each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs each time the behaviour stops being active and enabled.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the behaviour leaves the game.</summary>
    protected virtual void OnDestroy() { }

    // The engine's way in: subclasses in any assembly override the protected steps.
    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>
    /// Calls this behaviour's own parameterless method <paramref name="methodName"/> (any
    /// visibility) after <paramref name="seconds"/> of scaled game time. Never cancelled;
    /// runs even if the object was deactivated; dropped when the object leaves the game; when the
    /// object is handed out again as a new copy (<see cref="EngineObject.Recycle"/>) it goes to
    /// <see cref="OnEarlierLifeCall"/> instead.
    /// Name the method with <c>nameof</c>: a name no method has is a logged warning in play and
    /// throws in engines that rethrow (tests).
    /// </summary>
    public void Invoke(string methodName, float seconds) => Engine.Current.Scheduler.Schedule(this, methodName, seconds);

    /// <summary>
    /// A call of <paramref name="methodName"/> scheduled before this object was made over as a new copy
    /// (<see cref="EngineObject.Recycle"/>) came due. A new copy would not have it and its old object
    /// would have run it, spent: nothing happens, unless a behaviour's late call also reached beyond
    /// its own object, which it then does here as the spent object would have.
    /// </summary>
    protected internal virtual void OnEarlierLifeCall(string methodName) { }

    /// <summary>
    /// Finds and compiles the call behind <see cref="Invoke"/> of <paramref name="methodName"/> now,
    /// once per type: the first Invoke of a name otherwise pays for it in the middle of play.
    /// </summary>
    public void PrepareInvoke(string methodName) => Scheduler.Prepare(GetType(), methodName);

    /// <summary>Starts a routine; it runs to its first yield at once and stops when the object is deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopCoroutine(Coroutine routine) => Engine.Current.Routines.Stop(routine);

    /// <summary>Stops every routine started by this behaviour.</summary>
    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);
}
