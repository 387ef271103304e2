namespace Ironmarch.Platform;

/// <summary>
/// A part of a <see cref="GameObject"/>. Components are made by <see cref="GameObject.AddComponent{T}"/>
/// or by copying a template; their constructors must not touch the engine.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name.</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The object's tag.</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool IsAttached => owner != null;

    internal virtual void Attach(GameObject go) => owner = go;

    /// <summary>True if the object's tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Like <see cref="GetComponent{T}"/>, reporting whether one was found.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>All components of type <typeparamref name="T"/> on the same object.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>As <see cref="GameObject.GetComponents{T}(T[])"/>: <paramref name="current"/> when it still holds them.</summary>
    public T[] GetComponents<T>(T[] current) where T : class => gameObject.GetComponents(current);

    /// <summary>The first <typeparamref name="T"/> on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All <typeparamref name="T"/> on the object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on the object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// Called on a fresh template copy after its fields were copied and references remapped,
    /// before any creation step. Engine components rebuild native state here.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>
    /// Called on a copy handed out again by a template's pool, before its fields are copied from the
    /// template anew: engine components drop the run-time state a new copy would not have.
    /// </summary>
    internal virtual void OnReuse() { }

    /// <summary>Called when the component leaves the game (scene unload or removal).</summary>
    internal virtual void OnRemoved() { }

    /// <inheritdoc/>
    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
