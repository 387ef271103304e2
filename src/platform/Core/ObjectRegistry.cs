using System.Collections.Concurrent;
using System.Reflection;

namespace Ironmarch.Platform;

/// <summary>
/// The engine's book of objects: scene membership, activation, the creation, first-frame and
/// per-frame steps, and removal. Steps run in creation order.
/// </summary>
public sealed class ObjectRegistry
{
    static readonly ConcurrentDictionary<Type, bool> overridesUpdate = new();

    readonly Engine engine;
    readonly List<GameObject> sceneObjects = new(256);
    // Behaviours with a per-frame step whose objects were active when last looked at, in creation
    // order: pooled objects lying inactive cost nothing per frame. Dropped lazily when found inactive.
    readonly List<Behaviour> running = new(256);
    int runCursor = -1;
    long nextUpdateOrder;
    readonly List<Behaviour> startQueue = new(64);
    readonly List<GameObject> deferred = new(64);
    int buildDepth;
    long nextOrder;
    // Copies given back for reuse, by the template they were copied from.
    readonly Dictionary<GameObject, List<GameObject>> pools = new(ReferenceEqualityComparer.Instance);

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    /// <summary>
    /// Whether a template's next copy may be a spent one made over (the default). Off, every copy is
    /// new and a spent one only lies inactive: the older way, kept to check reuse against.
    /// </summary>
    internal bool ReuseCopies = true;

    /// <summary>Scene that objects made with <c>new GameObject()</c> join now.</summary>
    internal Scene SceneForNewObjects => engine.SceneDirector.ActiveScene;

    /// <summary>Objects in scenes (kept ones included), in creation order.</summary>
    public IReadOnlyList<GameObject> All => sceneObjects;

    /// <summary>
    /// Bumped whenever objects leave <see cref="All"/>; between bumps it only grows at the end, so a
    /// reader that keeps what it found there needs to look at the new tail alone.
    /// </summary>
    public int RemovalVersion { get; private set; }

    /// <summary>Behaviours that get a per-frame step on active objects.</summary>
    internal int UpdatableCount => running.Count;

    internal void Register(GameObject go)
    {
        go.creationOrder = nextOrder++;
        if (!go.isTemplate) sceneObjects.Add(go);
    }

    /// <summary>
    /// Runs <paramref name="build"/> with creation steps held back, then runs them in creation
    /// order: content sets fields on new components before their <c>Awake</c> sees them.
    /// </summary>
    public void Build(Action build)
    {
        buildDepth++;
        try { build(); }
        finally
        {
            if (--buildDepth == 0) FlushDeferred();
        }
    }

    /// <summary>Holds back creation steps until the matching <see cref="EndBuild"/>.</summary>
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth == 0) FlushDeferred();
    }

    void FlushDeferred()
    {
        for (int i = 0; i < deferred.Count; i++)
        {
            var go = deferred[i];
            if (!go.isDestroyed && go.activeInHierarchyFlag) ActivateComponents(go);
        }
        deferred.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        go.transform.NoteUiChange();
        if (c is not Behaviour b || !go.activeInHierarchyFlag) return;
        if (buildDepth > 0) { Defer(go); return; }
        Activate(b);
    }

    void Defer(GameObject go)
    {
        if (deferred.Count == 0 || deferred[^1] != go) deferred.Add(go);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of <paramref name="go"/> and its subtree.</summary>
    internal void RefreshActive(GameObject go)
    {
        var p = go.transform.parentRef;
        bool now = !go.isTemplate && !go.isDestroyed && go.activeSelfFlag && (p == null || p.gameObject.activeInHierarchyFlag);
        if (now == go.activeInHierarchyFlag)
        {
            return;
        }
        go.activeInHierarchyFlag = now;
        go.transform.NoteUiChange();
        if (now)
        {
            if (buildDepth > 0) Defer(go); else ActivateComponents(go);
        }
        else
        {
            DeactivateComponents(go);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    void ActivateComponents(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count && go.activeInHierarchyFlag; i++)
            if (list[i] is Behaviour b) Activate(b);
    }

    void Activate(Behaviour b)
    {
        if (b.isDestroyed) return;
        if (!b.awakened)
        {
            b.awakened = true;
            if (overridesUpdate.GetOrAdd(b.GetType(), static t => Overrides(t, "Update"))) b.updateOrder = nextUpdateOrder++;
            try { b.RunAwake(); } catch (Exception ex) { engine.ReportException(ex, b); }
            if (!b.gameObject.activeInHierarchyFlag || b.isDestroyed) return;
        }
        if (b.updateOrder >= 0 && !b.inRunList) Enlist(b);
        if (!b.enabled) return;
        if (!b.enabledCalled)
        {
            b.enabledCalled = true;
            try { b.RunOnEnable(); } catch (Exception ex) { engine.ReportException(ex, b); }
        }
        if (!b.started && !b.startQueued && b.enabled)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    void DeactivateComponents(GameObject go)
    {
        engine.Routines.StopAllOn(go);
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { enabledCalled: true } b)
            {
                b.enabledCalled = false;
                try { b.RunOnDisable(); } catch (Exception ex) { engine.ReportException(ex, b); }
            }
        }
    }

    internal void EnabledChanged(Behaviour b)
    {
        var go = b.gameObject;
        go.transform.NoteUiChange();
        if (!go.activeInHierarchyFlag) return;
        if (b.enabled)
        {
            if (buildDepth > 0 && !b.awakened) { Defer(go); return; }
            Activate(b);
        }
        else if (b.enabledCalled)
        {
            b.enabledCalled = false;
            try { b.RunOnDisable(); } catch (Exception ex) { engine.ReportException(ex, b); }
        }
    }

    /// <summary>Runs the first-frame step of every behaviour waiting for it (including ones queued meanwhile).</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.started || b.isDestroyed || !b.isActiveAndEnabled) continue;
            b.started = true;
            try { b.RunStart(); } catch (Exception ex) { engine.ReportException(ex, b); }
        }
        startQueue.Clear();
    }

    /// <summary>
    /// Runs the per-frame step of every started, active and enabled behaviour, in creation order.
    /// One shown during the pass runs in it if its turn is still ahead; one hidden before its turn does not.
    /// </summary>
    internal void RunUpdates()
    {
        try
        {
            for (runCursor = 0; runCursor < running.Count; runCursor++)
            {
                var b = running[runCursor];
                if (!b.gameObject.activeInHierarchyFlag)
                {
                    b.inRunList = false;
                    running.RemoveAt(runCursor--);
                    continue;
                }
                if (!b.started || !b.enabled) continue;
                try { b.RunUpdate(); } catch (Exception ex) { engine.ReportException(ex, b); }
            }
        }
        finally { runCursor = -1; }
    }

    void Enlist(Behaviour b)
    {
        b.inRunList = true;
        int at = running.Count;
        if (at > 0 && running[at - 1].updateOrder > b.updateOrder) at = RunIndex(b.updateOrder);
        running.Insert(at, b);
        // Inserted at or before the running one: the pass's place moves with it.
        if (at <= runCursor) runCursor++;
    }

    void Delist(Behaviour b)
    {
        b.inRunList = false;
        int at = RunIndex(b.updateOrder);
        running.RemoveAt(at);
        if (at <= runCursor) runCursor--;
    }

    // The place of creation order `order` in the run list (where it is, or would go).
    int RunIndex(long order)
    {
        int lo = 0, hi = running.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (running[mid].updateOrder < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    internal void ParentChanged(GameObject go)
    {
        var p = go.transform.parentRef;
        if (p != null && p.gameObject.scene != go.scene) SetScene(go, p.gameObject.scene);
        RefreshActive(go);
    }

    void SetScene(GameObject go, Scene? scene)
    {
        bool wasTemplate = go.isTemplate;
        go.scene = scene;
        if (wasTemplate && scene != null) sceneObjects.Add(go);
        else if (!wasTemplate && scene == null && sceneObjects.Remove(go)) RemovalVersion++;
        foreach (var c in go.transform.children) SetScene(c.gameObject, scene);
    }

    internal void KeepAcrossLoads(GameObject root) => SetScene(root, engine.SceneDirector.PersistentScene);

    /// <summary>Removes <paramref name="go"/> and its subtree from the game at once.</summary>
    internal void Remove(GameObject go)
    {
        if (go.isDestroyed) return;
        go.transform.SetParentRaw(null, -1);
        RemoveTree(go);
        if (!go.isTemplate && sceneObjects.RemoveAll(static g => g.isDestroyed) > 0) RemovalVersion++;
    }

    void RemoveTree(GameObject go)
    {
        if (go.activeInHierarchyFlag)
        {
            go.activeInHierarchyFlag = false;
            DeactivateComponents(go);
        }
        foreach (var child in go.transform.children) RemoveTree(child.gameObject);
        foreach (var c in go.components) RemoveComponentState(c);
        go.transform.NoteUiChange();
        go.isDestroyed = true;
    }

    internal void RemoveComponent(Component c)
    {
        if (c is Behaviour { enabledCalled: true } b && c.gameObject.activeInHierarchyFlag)
        {
            b.enabledCalled = false;
            try { b.RunOnDisable(); } catch (Exception ex) { engine.ReportException(ex, b); }
        }
        RemoveComponentState(c);
        c.gameObject.transform.NoteUiChange();
    }

    void RemoveComponentState(Component c)
    {
        if (c is Behaviour b)
        {
            engine.Routines.StopAll(b);
            if (b.inRunList) Delist(b);
            if (b.awakened)
            {
                try { b.RunOnDestroy(); } catch (Exception ex) { engine.ReportException(ex, b); }
            }
        }
        try { c.OnRemoved(); } catch (Exception ex) { engine.ReportException(ex, c); }
        c.isDestroyed = true;
    }

    /// <summary>Removes every object of <paramref name="scene"/>, with its delayed calls and routines.</summary>
    internal void RemoveScene(Scene scene)
    {
        // Roots first; each takes its subtree along.
        var doomed = new List<GameObject>();
        foreach (var go in sceneObjects)
            if (go.scene == scene && go.transform.parentRef == null) doomed.Add(go);
        foreach (var go in doomed) RemoveTree(go);
        if (sceneObjects.RemoveAll(go => go.isDestroyed) > 0) RemovalVersion++;
        startQueue.RemoveAll(b => b.isDestroyed);
        deferred.RemoveAll(g => g.isDestroyed);
        foreach (var pool in pools.Values) pool.RemoveAll(g => g.isDestroyed);
        engine.Scheduler.Purge();
        engine.Routines.Purge();
    }

    /// <summary>Gives a copied template its pool at its first copy, so that recycling that copy later makes nothing.</summary>
    internal void OpenPool(GameObject template)
    {
        if (!pools.ContainsKey(template)) pools[template] = new List<GameObject>(8);
    }

    /// <summary>Deactivates <paramref name="go"/> and, if it is a root copy of a template, keeps it for that template's next copy.</summary>
    internal void Recycle(GameObject go)
    {
        if (go.isDestroyed) return;
        go.SetActive(false);
        var template = go.copiedFrom;
        if (!ReuseCopies || template == null || go.inPool || go.isTemplate || go.transform.parentRef != null) return;
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new List<GameObject>(8);
        go.inPool = true;
        pool.Add(go);
    }

    /// <summary>A copy of <paramref name="template"/> given back and still fit to be made over, or null.</summary>
    internal GameObject? TakeFromPool(GameObject template)
    {
        if (!ReuseCopies || pools.Count == 0 || !pools.TryGetValue(template, out var pool)) return null;
        var scene = SceneForNewObjects;
        while (pool.Count > 0)
        {
            var go = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            go.inPool = false;
            // Removed with its scene, kept in another one, or taken back into play by hand: not reusable.
            if (!go.isDestroyed && !go.activeSelfFlag && go.scene == scene && go.transform.parentRef == null) return go;
        }
        return null;
    }

    /// <summary>
    /// Makes one object of a reused copy new to the engine, as if just created: the next creation
    /// order (so it joins the end of <see cref="All"/> and of the per-frame steps), no pending
    /// calls or routines, and every behaviour before its creation step again.
    /// </summary>
    internal void Renew(GameObject go)
    {
        go.creationOrder = nextOrder++;
        int at = sceneObjects.IndexOf(go);
        if (at >= 0 && at != sceneObjects.Count - 1)
        {
            sceneObjects.RemoveAt(at);
            sceneObjects.Add(go);
            RemovalVersion++;
        }
        engine.Scheduler.DropFor(go);
        engine.Routines.StopAllOn(go);
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            if (b.inRunList) Delist(b);
            if (b.startQueued)
            {
                startQueue.Remove(b);
                b.startQueued = false;
            }
            b.awakened = b.started = b.enabledCalled = false;
            b.updateOrder = -1;
        }
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in sceneObjects)
            if (go.activeInHierarchyFlag && go.CompareTag(tag)) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in sceneObjects)
            if (go.activeInHierarchyFlag && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in sceneObjects)
            if (go.activeInHierarchyFlag && go.name == name) return go;
        return null;
    }
}
