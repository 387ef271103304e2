namespace Ironmarch.Platform;

/// <summary>
/// A thing in a scene (or in a template): a name, a tag, a layer, an active flag, a
/// <see cref="Transform"/> and a list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Scene? scene;          // null for templates
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal readonly Engine? engine;
    internal long creationOrder;
    // The template root this object was copied from (copies of templates made at the root only),
    // and whether it waits in that template's pool.
    internal GameObject? copiedFrom;
    internal bool inPool;

    /// <summary>
    /// Rises with every object the engine makes; a copy handed out again by a template's pool takes
    /// a new one, so the pair (object, number) tells one life of an object from the next.
    /// </summary>
    public long creationNumber => creationOrder;

    /// <summary>The object's name, used by <see cref="Transform.Find"/>.</summary>
    public string name;

    /// <summary>The object's tag ("Untagged" when none), searched by <see cref="FindWithTag"/>.</summary>
    public string tag = "Untagged";

    /// <summary>Physics layer 0–31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            // Queries find solid colliders by layer: refile this object's colliders.
            var list = components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Collider2D c) c.LayerChanged();
        }
    }

    int layerValue;

    /// <summary>The placement of this object; always present.</summary>
    public Transform transform { get; }

    /// <summary>True for template objects, which live outside every scene and never run.</summary>
    public bool isTemplate => scene == null;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>Active and every parent active, and not a template: the object takes part in the game.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>The scene the object belongs to (null for templates).</summary>
    public Scene? Scene => scene;

    /// <summary>Creates an object in the active scene (at the root, at the origin).</summary>
    public GameObject(string name = "GameObject") : this(name, null, new Transform(), false) { }

    /// <summary>Creates an object as a child of <paramref name="parent"/> (inheriting its scene or template status).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, new Transform(), false) { }

    internal GameObject(string name, Transform? parent, Transform transform, bool template)
    {
        this.name = name;
        engine = Engine.Current;
        this.transform = transform;
        transform.Attach(this);
        components.Add(transform);
        if (parent != null) scene = parent.gameObject.scene;
        else scene = template ? null : engine.Objects.SceneForNewObjects;
        engine.Objects.Register(this);
        if (parent != null) transform.SetParentRaw(parent, -1);
        engine.Objects.RefreshActive(this);
    }

    /// <summary>Creates an inert template root: a hierarchy built under it lives outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, new Transform(), true);

    /// <summary>Creates an object whose transform is of type <typeparamref name="T"/> (a UI rectangle, for instance).</summary>
    public static GameObject Create<T>(string name, Transform? parent = null) where T : Transform, new() =>
        new(name, parent, new T(), false);

    /// <summary>Creates a template root whose transform is of type <typeparamref name="T"/>.</summary>
    public static GameObject CreateTemplate<T>(string name) where T : Transform, new() => new(name, null, new T(), true);

    /// <summary>Sets the object's own active flag; activating runs pending creation steps, deactivating stops routines.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || isDestroyed) return;
        activeSelfFlag = value;
        (engine ?? Engine.Current).Objects.RefreshActive(this);
    }

    /// <summary>Adds a component. On an active object outside a scene build its creation step runs at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        components.Add(c);
        (engine ?? Engine.Current).Objects.ComponentAdded(c);
    }

    /// <summary>Removes one component from this object (the object stays). The transform cannot be removed.</summary>
    public void RemoveComponent(Component c)
    {
        if (c is Transform || c.gameObject != this || c.isDestroyed) return;
        (engine ?? Engine.Current).Objects.RemoveComponent(c);
        components.Remove(c);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, reporting whether one was found.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>All components of type <typeparamref name="T"/> on this object, in order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        // Counted first: components are asked for on every enable, mostly for kinds an object lacks.
        int n = 0;
        foreach (var c in components) if (c is T) n++;
        if (n == 0) return Array.Empty<T>();
        var found = new T[n];
        n = 0;
        foreach (var c in components) if (c is T t) found[n++] = t;
        return found;
    }

    /// <summary>
    /// As <see cref="GetComponents{T}()"/>, returning <paramref name="current"/> itself when it already
    /// holds exactly those components in order: a reused object asks again without a new array.
    /// </summary>
    public T[] GetComponents<T>(T[] current) where T : class
    {
        int n = 0;
        foreach (var c in components)
        {
            if (c is not T t) continue;
            if (n >= current.Length || !ReferenceEquals(current[n], t)) return GetComponents<T>();
            n++;
        }
        return n == current.Length ? current : GetComponents<T>();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants (depth first, in child order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FindInChildren<T>(this, includeInactive);

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyFlag && !go.isTemplate) return null;
        if (!includeInactive && go.isTemplate && !go.activeSelfFlag) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].gameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All <typeparamref name="T"/> on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(this, includeInactive, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the <typeparamref name="T"/> found in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> found) where T : class
    {
        bool active = go.isTemplate ? go.activeSelfFlag : go.activeInHierarchyFlag;
        if (!includeInactive && !active) return;
        foreach (var c in go.components) if (c is T t) found.Add(t);
        foreach (var child in go.transform.children) CollectInChildren(child.gameObject, includeInactive, found);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>True if this object's tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The first active object in a scene with <paramref name="tag"/>, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.Objects.FindWithTag(tag);

    /// <summary>Every active object in a scene with <paramref name="tag"/>, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Objects.FindAllWithTag(tag);

    /// <summary>The first active object in a scene with <paramref name="name"/>, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.Objects.FindByName(name);

    /// <inheritdoc/>
    public override string ToString() => name;
}
