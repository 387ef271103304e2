namespace Ironmarch.Platform;

/// <summary>
/// A list of parameterless listeners a widget calls (a button's click). Listeners run in the
/// order they were added; one that throws is reported and the others still run. Copying a
/// template remaps listeners bound to components inside the template to their copies.
/// </summary>
public sealed class UiEvent : ITemplateCopyable, ITemplateRefillable
{
    readonly List<Action> listeners = new(2);
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener; the same one added twice runs twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (the last one added).</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>Calls every listener. Listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception ex) { UiEventSupport.Report(ex, l); }
        }
    }

    // A reused widget whose template has no listeners starts with none, in its own list.
    bool ITemplateRefillable.RefillFrom(object template)
    {
        if (template is not UiEvent t || t.listeners.Count > 0) return false;
        listeners.Clear();
        snapshot = Array.Empty<Action>();
        dirty = false;
        return true;
    }

    /// <inheritdoc/>
    public object CopyForTemplate(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (var l in listeners) copy.listeners.Add((Action)remap(l)!);
        copy.dirty = true;
        return copy;
    }
}

/// <summary>A list of listeners that receive a value (a toggle's new state, a slider's new value).</summary>
public sealed class UiEvent<T> : ITemplateCopyable, ITemplateRefillable
{
    readonly List<Action<T>> listeners = new(2);
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener; the same one added twice runs twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Adds a listener that ignores the value (editor-style bindings to parameterless operations).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AddListener(new ValueIgnoring(listener).Call);
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (the last one added).</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception ex) { UiEventSupport.Report(ex, l); }
        }
    }

    bool ITemplateRefillable.RefillFrom(object template)
    {
        if (template is not UiEvent<T> t || t.listeners.Count > 0) return false;
        listeners.Clear();
        snapshot = Array.Empty<Action<T>>();
        dirty = false;
        return true;
    }

    /// <inheritdoc/>
    public object CopyForTemplate(Func<object?, object?> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var l in listeners)
        {
            // A wrapped parameterless listener is remapped through its inner delegate.
            if (l.Target is ValueIgnoring w) copy.listeners.Add(new ValueIgnoring((Action)remap(w.inner)!).Call);
            else copy.listeners.Add((Action<T>)remap(l)!);
        }
        copy.dirty = true;
        return copy;
    }

    sealed class ValueIgnoring(Action inner)
    {
        internal readonly Action inner = inner;
        public void Call(T _) => inner();
    }
}

static class UiEventSupport
{
    /// <summary>A failing listener is game code failing: reported like any other, the rest still run.</summary>
    internal static void Report(Exception ex, Delegate listener)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) throw ex;
        engine.ReportException(ex, listener.Target as Component);
    }
}
