using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip drives the
/// sprite of the object's <see cref="ISpriteDisplay"/> (its own, else the first in its children),
/// bool parameters drive the transitions. Animators advance once per frame at the end of the
/// frame by the scaled frame time × <see cref="speed"/>, so nothing moves at time scale 0.
/// Enabling the animator (activating its object) starts it over in the default state with the
/// parameters at their defaults, unless <see cref="keepAnimatorStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;

    /// <summary>Playback multiplier for every state (2: twice as fast).</summary>
    public float speed = 1f;

    /// <summary>Move the object by the root motion when no <see cref="IAnimatorMoveHandler"/> takes it.</summary>
    public bool applyRootMotion;

    /// <summary>Keep state, time and parameters while the object is inactive.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>An object (a weapon) placed each frame by the clip's <see cref="AnimationClip.attachmentPoses"/>.</summary>
    public Transform? attachment;

    [NotCopied] internal int slot = -1;
    [NotCopied] bool[] values = Array.Empty<bool>();
    [NotCopied] int state = -1;
    [NotCopied] float time;
    [NotCopied] int boundVersion = -1;
    [NotCopied] Vector2 delta;
    [NotCopied] ISpriteDisplay? display;
    [NotCopied] SpriteRenderer? ownRenderer, attachmentRenderer;
    [NotCopied] IAnimatorMoveHandler[] handlers = Array.Empty<IAnimatorMoveHandler>();
    [NotCopied] bool bound;

    /// <summary>The state machine played; assigning one starts it in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            Rebind();
        }
    }

    /// <summary>The root motion of the last advance, in world units (mirrored and scaled with the object).</summary>
    public Vector2 deltaPosition => delta;

    /// <summary>True once a controller with at least one state is bound.</summary>
    public bool isInitialized => controller != null && state >= 0;

    /// <summary>Sets bool parameter <paramref name="name"/>; an unknown name is logged once and ignored.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name);
        if (i >= 0) values[i] = value;
    }

    /// <summary>The value of bool parameter <paramref name="name"/> (false when unknown).</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name);
        return i >= 0 && values[i];
    }

    /// <summary>
    /// Plays state <paramref name="stateName"/>. Without a time, a state already playing goes on
    /// undisturbed and another one starts from its beginning; with <paramref name="normalizedTime"/>
    /// the state jumps there (0: the start), even when it is already playing. Takes effect at once.
    /// Only layer 0 exists (−1 means "the layer that has the state").
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!EnsureBound() || layer > 0) return;
        int s = controller!.StateIndexOf(stateName);
        if (s < 0) { controller.WarnOnce("Play of unknown state", stateName); return; }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (s == state) return;
            normalizedTime = 0f;
        }
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        ShowFrame();
    }

    /// <summary>The state playing on layer 0: name, normalised time, length.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (!EnsureBound() || layerIndex != 0) return default;
        var st = controller!.States[state];
        float len = st.Length;
        float clipLen = st.clip?.length ?? 0f;
        return new AnimatorStateInfo(st.name, clipLen > 0f ? time / clipLen : 1f, len, st.speed, st.clip?.loop ?? false);
    }

    /// <summary>True if the controller has a state called <paramref name="stateName"/> on layer 0.</summary>
    public bool HasState(int layer, string stateName) => layer <= 0 && controller?.StateIndexOf(stateName) >= 0;

    int Parameter(string name)
    {
        if (!EnsureBound()) return -1;
        int i = controller!.ParameterIndexOf(name);
        if (i < 0 || i >= values.Length) { controller.WarnOnce("unknown parameter", name); return -1; }
        return i;
    }

    /// <summary>Binds the controller (again, after it changed): defaults, default state, start of its clip.</summary>
    void Rebind()
    {
        bound = false;
        boundVersion = -1;
        state = -1;
        EnsureBound();
    }

    bool EnsureBound()
    {
        var c = controller;
        if (c == null || c.States.Count == 0) return false;
        if (bound && boundVersion == c.version) return true;
        c.Resolve();
        var old = values;
        // Every enable rebinds: the same parameters keep their array.
        if (old.Length != c.parameterCount) values = new bool[c.parameterCount];
        for (int i = 0; i < values.Length; i++) values[i] = bound && i < old.Length ? old[i] : c.DefaultOf(i);
        if (!bound || state < 0 || state >= c.States.Count) Enter(c.DefaultStateIndex, 0f);
        bound = true;
        boundVersion = c.version;
        return true;
    }

    void Enter(int s, float normalizedTime)
    {
        state = s;
        float len = controller!.States[s].clip?.length ?? 0f;
        time = MathF.Max(0f, normalizedTime * len);
    }

    /// <summary>One animator step: time, transitions, root motion, the frame shown.</summary>
    internal void Advance(float dt)
    {
        delta = Vector2.Zero;
        if (EnsureBound())
        {
            var c = controller!;
            var st = c.States[state];
            var clip = st.clip;
            float t0 = time;
            time = MathF.Max(0f, time + dt * speed * st.speed);
            var root = clip != null ? clip.RootAt(time) - clip.RootAt(t0) : Vector2.Zero;
            float clipLen = clip?.length ?? 0f;
            var next = FindTransition(c, clipLen > 0f ? time / clipLen : 1f);
            if (next != null) Enter(next.destination.index, next.offset);
            delta = ToWorld(root);
            ShowFrame();
        }
        MoveRoot();
    }

    /// <summary>The first transition that holds: any-state transitions first, then the current state's, in order.</summary>
    AnimatorStateTransition? FindTransition(AnimatorController c, float normalizedTime)
    {
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination.index == state && !t.canTransitionToSelf) continue;
            if (t.Holds(values, normalizedTime)) return t;
        }
        var own = c.States[state].transitions;
        for (int i = 0; i < own.Count; i++)
            if (own[i].Holds(values, normalizedTime)) return own[i];
        return null;
    }

    Vector2 ToWorld(Vector2 local)
    {
        if (local == Vector2.Zero) return local;
        var t = transform;
        var s = t.lossyScale;
        var v = new Vector2(local.X * s.X, local.Y * s.Y);
        float r = t.rotation * (MathF.PI / 180f);
        if (r == 0f) return v;
        SimMath.SinCos(r, out float sn, out float cs);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    void ShowFrame()
    {
        var clip = controller!.States[state].clip;
        if (clip == null) return;
        int f = clip.FrameAt(time);
        // A display added after the animator was enabled is picked up here.
        display ??= GetComponent<ISpriteDisplay>() ?? GetComponentInChildren<ISpriteDisplay>();
        if (f >= 0 && display != null) display.sprite = clip.frames[f];
        var poses = clip.attachmentPoses;
        if (attachment == null || poses == null || poses.Length == 0) return;
        if (attachmentRenderer == null || attachmentRenderer.gameObject != attachment.gameObject)
            attachmentRenderer = attachment.gameObject.GetComponent<SpriteRenderer>();
        ownRenderer ??= GetComponent<SpriteRenderer>();
        var pose = poses[Math.Clamp(f, 0, poses.Length - 1)];
        var lp = attachment.localPosition;
        attachment.localPosition = new Vector3(pose.position, lp.Z);
        attachment.localRotation = pose.rotation;
        if (attachmentRenderer != null && ownRenderer != null)
        {
            attachmentRenderer.sortingLayerID = ownRenderer.sortingLayerID;
            attachmentRenderer.sortingOrder = ownRenderer.sortingOrder + (pose.behind ? -1 : 1);
        }
    }

    void MoveRoot()
    {
        if (handlers.Length > 0)
        {
            var engine = gameObject.engine!;
            foreach (var h in handlers)
            {
                try { h.OnAnimatorMove(); }
                catch (Exception ex) { engine.ReportException(ex, h as Component); }
            }
        }
        else if (applyRootMotion && delta != Vector2.Zero)
        {
            transform.position += new Vector3(delta, 0f);
        }
    }

    /// <summary>
    /// Finds what it drives (its sprite display and the object's <see cref="IAnimatorMoveHandler"/>s) and joins the
    /// frame-end step; starts over unless keeping its state.
    /// </summary>
    protected override void OnEnable()
    {
        ownRenderer = GetComponent<SpriteRenderer>();
        display = GetComponent<ISpriteDisplay>() ?? GetComponentInChildren<ISpriteDisplay>();
        attachmentRenderer = attachment?.gameObject.GetComponent<SpriteRenderer>();
        handlers = GetComponents(handlers);
        if (!keepAnimatorStateOnDisable || !bound) Rebind();
        if (bound) ShowFrame();
        AnimationStage.For(gameObject.engine!).Add(this);
    }

    internal override void OnReuse()
    {
        bound = false;
        boundVersion = -1;
        state = -1;
        time = 0f;
        delta = Vector2.Zero;
    }

    /// <summary>Leaves the frame-end step while inactive.</summary>
    protected override void OnDisable() => AnimationStage.For(gameObject.engine!).Remove(this);
}
