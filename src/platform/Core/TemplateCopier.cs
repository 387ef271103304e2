using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Ironmarch.Platform;

/// <summary>
/// Deep copy of an object hierarchy (a template or a live object). Each component is copied
/// field by field; references into the copied hierarchy are remapped to the copies; data
/// assets and everything outside stay shared; arrays, lists and the game's own serializable
/// records are copied so copies never share mutable collections. The full rules are on
/// <see cref="EngineObject.Instantiate(GameObject)"/>.
/// </summary>
internal sealed class TemplateCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldPlans = new();
    static readonly ConcurrentDictionary<Type, Action<TemplateCopier, Component, Component>> fieldCopiers = new();
    static readonly ConcurrentDictionary<Type, Action<TemplateCopier, Component, Component>> fieldRefillers = new();
    static readonly ConcurrentDictionary<Type, ListRefill?> listRefills = new();

    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component original, Component copy)> pairs = new();
    Component? copying;
    string? fault;

    // One copier kept a thread: its map and pair list keep their room from copy to copy. A copy
    // made while another is being made (by a creation step) takes a new one.
    [ThreadStatic] static TemplateCopier? spare;

    // Templates are copied again and again under the same few names.
    static readonly ConcurrentDictionary<string, string> cloneNames = new(StringComparer.Ordinal);

    static string CloneName(string name) => cloneNames.GetOrAdd(name, static n => n + "(Clone)");

    static TemplateCopier Rent()
    {
        var c = spare ?? new TemplateCopier();
        spare = null;
        return c;
    }

    void Return()
    {
        map.Clear();
        pairs.Clear();
        copying = null;
        fault = null;
        // A scene-sized copy would keep its room for good: let it go.
        if (map.EnsureCapacity(0) <= 1024) spare = this;
    }

    public static GameObject Copy(GameObject original, Transform? parent, Vector3 position, float rotation, bool worldPlacement)
    {
        var engine = Engine.Current;
        if (original.isDestroyed) throw new InvalidOperationException($"Cannot copy removed object {original.name}");
        if (parent == null && original.isTemplate && Reuse(engine, original, position, rotation, original) is GameObject reused) return reused;
        var copier = Rent();
        engine.Objects.BeginBuild();
        try
        {
            var root = copier.CopyHierarchy(original, parent);
            root.name = CloneName(original.name);
            bool pooled = parent == null && original.isTemplate;
            if (pooled) engine.Objects.OpenPool(root.copiedFrom = original);
            copier.CopyFields(pooled: pooled);
            copier.ReportFault(engine);
            if (worldPlacement)
            {
                root.transform.position = position;
                root.transform.rotation = rotation;
            }
            else
            {
                root.transform.localPosition = position;
                root.transform.localRotation = rotation;
            }
            foreach (var (o, c) in copier.pairs) c.OnCopied(o);
            // Activation now: the copy is complete, so creation steps see every field.
            engine.Objects.RefreshActive(root);
            return root;
        }
        finally
        {
            engine.Objects.EndBuild();
            copier.Return();
        }
    }

    public static T CopyComponent<T>(T original, Vector3 position, float rotation) where T : Component
    {
        var go = original.gameObject;
        var engine = Engine.Current;
        if (go.isTemplate && Reuse(engine, go, position, rotation, original) is T reused) return reused;
        var copier = Rent();
        engine.Objects.BeginBuild();
        try
        {
            var root = copier.CopyHierarchy(go, null);
            root.name = CloneName(go.name);
            if (go.isTemplate) engine.Objects.OpenPool(root.copiedFrom = go);
            copier.CopyFields(pooled: go.isTemplate);
            copier.ReportFault(engine);
            root.transform.position = position;
            root.transform.rotation = rotation;
            foreach (var (o, c) in copier.pairs) c.OnCopied(o);
            engine.Objects.RefreshActive(root);
            return (T)copier.map[original];
        }
        finally
        {
            engine.Objects.EndBuild();
            copier.Return();
        }
    }

    /// <summary>
    /// Makes a copy of <paramref name="template"/> that was given back over into a new one, placed
    /// at the root at a world position, and returns the counterpart of <paramref name="key"/>; null
    /// when the pool has none (or the one it had no longer matches the template's shape).
    /// Every copied field is set from the template again (collections keep their storage), the
    /// engine's parts drop their run-time state, and the objects come alive as a new copy's would.
    /// </summary>
    static object? Reuse(Engine engine, GameObject template, Vector3 position, float rotation, object key)
    {
        var root = engine.Objects.TakeFromPool(template);
        if (root == null) return null;
        var copier = Rent();
        engine.Objects.BeginBuild();
        try
        {
            // A copy whose hierarchy was changed in play is left out of play, never reused.
            if (!copier.MapHierarchy(template, root)) return null;
            foreach (var (o, c) in copier.pairs)
            {
                if (c is Transform t) copier.Renew(engine, (Transform)o, t);
                c.OnReuse();
            }
            root.name = CloneName(template.name);
            copier.CopyFields(refill: true);
            copier.ReportFault(engine);
            root.transform.position = position;
            root.transform.rotation = rotation;
            foreach (var (o, c) in copier.pairs) c.OnCopied(o);
            root.activeSelfFlag = template.activeSelfFlag;
            engine.Objects.RefreshActive(root);
            return copier.map[key];
        }
        finally
        {
            engine.Objects.EndBuild();
            copier.Return();
        }
    }

    /// <summary>Pairs the template's objects and components with the copy's; false if their shapes differ.</summary>
    bool MapHierarchy(GameObject src, GameObject go)
    {
        var from = src.components;
        var to = go.components;
        if (from.Count != to.Count || src.transform.children.Count != go.transform.children.Count) return false;
        map[src] = go;
        for (int i = 0; i < from.Count; i++)
        {
            if (from[i].GetType() != to[i].GetType()) return false;
            map[from[i]] = to[i];
            pairs.Add((from[i], to[i]));
        }
        var children = src.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (!MapHierarchy(children[i].gameObject, go.transform.children[i].gameObject)) return false;
        return true;
    }

    /// <summary>The object of a reused copy takes the template's name, tag, layer and flags, and comes new to the engine.</summary>
    void Renew(Engine engine, Transform from, Transform to)
    {
        var src = from.gameObject;
        var go = to.gameObject;
        go.name = src.name;
        go.tag = src.tag;
        go.layer = src.layer;
        // The root stays inactive until the whole copy is ready, as a new copy does.
        if (go.transform.parentRef != null) go.activeSelfFlag = src.activeSelfFlag;
        to.version++;
        engine.Objects.Renew(go);
    }

    GameObject CopyHierarchy(GameObject src, Transform? parent)
    {
        var srcT = src.transform;
        var t = (Transform)Activator.CreateInstance(srcT.GetType(), nonPublic: true)!;
        // Created inactive so nothing runs until the whole copy is ready.
        var go = new GameObject(src.name, null, t, template: false);
        go.activeSelfFlag = false;
        go.activeInHierarchyFlag = false;
        if (parent != null) t.SetParent(parent, false);
        go.tag = src.tag;
        go.layer = src.layer;
        map[src] = go;
        map[srcT] = t;
        pairs.Add((srcT, t));
        foreach (var c in src.components)
        {
            if (c is Transform) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
            pairs.Add((c, copy));
            copy.Attach(go);
            go.components.Add(copy);
        }
        foreach (var child in srcT.children)
        {
            var cgo = CopyHierarchy(child.gameObject, t);
            cgo.activeSelfFlag = child.gameObject.activeSelfFlag;
        }
        go.activeSelfFlag = src.activeSelfFlag;
        return go;
    }

    /// <summary>Reports what the copy could not make right, once per copy (before it comes alive).</summary>
    void ReportFault(Engine engine)
    {
        if (fault != null) engine.ReportWiringFault(fault);
    }

    void CopyFields(bool refill = false, bool pooled = false)
    {
        var copiers = refill ? fieldRefillers : fieldCopiers;
        foreach (var (o, c) in pairs)
        {
            copying = o;
            if (o is Behaviour ob) ((Behaviour)c).SetEnabledRaw(ob.enabled);
            CopierFor(copiers, o.GetType(), refill)(this, o, c);
            // A copy that may come back is made over by the other method: compiled now, with the
            // copy (a frame that makes an object anyway), not at its first reuse mid-play.
            if (pooled) CopierFor(fieldRefillers, o.GetType(), true);
        }

        static Action<TemplateCopier, Component, Component> CopierFor(
            ConcurrentDictionary<Type, Action<TemplateCopier, Component, Component>> copiers, Type t, bool refill) =>
            copiers.TryGetValue(t, out var known) ? known : copiers.GetOrAdd(t, CompileCopier(t, refill));
    }

    /// <summary>
    /// A method that copies <paramref name="type"/>'s planned fields in plan order: values as they
    /// are, references through <see cref="CloneValue"/>. Compiled once a type, because copying by
    /// reflection boxed every number and flag of every component of every copy. With
    /// <paramref name="refill"/>, a reference goes through <see cref="CloneInto"/> with the copy's
    /// own current value, so a reused copy keeps its arrays and lists.
    /// </summary>
    static Action<TemplateCopier, Component, Component> CompileCopier(Type type, bool refill)
    {
        var clone = typeof(TemplateCopier).GetMethod(refill ? nameof(CloneInto) : nameof(CloneValue), BindingFlags.Instance | BindingFlags.NonPublic)!;
        // Skips visibility, so private and readonly fields are set as reflection set them.
        var dm = new DynamicMethod("Copy" + type.Name, null, [typeof(TemplateCopier), typeof(Component), typeof(Component)], typeof(TemplateCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in PlanFor(type))
        {
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Castclass, type);
            if (f.FieldType.IsValueType)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                if (refill)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                }
                il.Emit(OpCodes.Call, clone);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<TemplateCopier, Component, Component>>();
    }

    /// <summary>Fields copied for a component type: everything declared below the engine's base classes, minus [NotCopied].</summary>
    internal static FieldInfo[] PlanFor(Type type) => fieldPlans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (k == typeof(Transform) && f.Name is "parentRef" or "children" or "version") continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    object? CloneValue(object? v)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case DataAsset: return v;
            case Delegate d: return RemapDelegate(d);
            case Type or MemberInfo: return v;
        }
        var type = v.GetType();
        if (type.IsValueType) return v;
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            // Nothing can change in an empty array: the copy may share it.
            if (arr.Length == 0) return v;
            var copy = (Array)arr.Clone();
            map[v] = copy;
            if (!type.GetElementType()!.IsValueType && arr.Rank == 1)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            map[v] = copy;
            foreach (var item in src) copy.Add(CloneValue(item));
            return copy;
        }
        if (v is ITemplateCopyable custom)
        {
            var copy = custom.CopyForTemplate(CloneValue);
            map[v] = copy;
            return copy;
        }
        if (IsGameRecord(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            map[v] = copy;
            for (var k = type; k != null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(copy, CloneValue(f.GetValue(v)));
            return copy;
        }
        return v; // shared: anything we do not own
    }

    /// <summary>
    /// As <see cref="CloneValue"/>, for a reused copy whose field holds <paramref name="current"/>:
    /// an array of the same type and length, or a list of references of the same type, takes the
    /// template's values in place instead of being made anew.
    /// </summary>
    object? CloneInto(object? v, object? current)
    {
        if (v == null || current == null || ReferenceEquals(v, current) || current.GetType() != v.GetType() || map.ContainsKey(v)) return CloneValue(v);
        if (v is Array arr && arr.Length > 0)
        {
            var into = (Array)current;
            if (arr.Rank != 1 || into.Length != arr.Length) return CloneValue(v);
            map[v] = into;
            if (arr.GetType().GetElementType()!.IsValueType) Array.Copy(arr, into, arr.Length);
            else for (int i = 0; i < arr.Length; i++) into.SetValue(CloneValue(arr.GetValue(i)), i);
            return into;
        }
        if (v is IList src && RefillFor(v.GetType()) is { } refill)
        {
            var into = (IList)current;
            map[v] = into;
            if (refill.values != null) refill.values(src, into);
            else
            {
                into.Clear();
                for (int i = 0; i < src.Count; i++) into.Add(CloneValue(src[i]));
            }
            return into;
        }
        if (v is Delegate d && current is Delegate cur && d.Target is EngineObject eo && map.TryGetValue(eo, out var target)
            && ReferenceEquals(cur.Target, target) && d.HasSingleTarget && cur.HasSingleTarget && cur.Method == d.Method)
            return cur;
        if (current is ITemplateRefillable r && r.RefillFrom(v))
        {
            map[v] = current;
            return current;
        }
        return CloneValue(v);
    }

    /// <summary>How a reused copy's <see cref="List{T}"/> takes the template's items (null: not a list).</summary>
    sealed record ListRefill(Action<object, object>? values);

    // References pass through IList as they are, remapped; values are copied by a typed call, which boxes none.
    static ListRefill? RefillFor(Type t) => listRefills.GetOrAdd(t, static t =>
    {
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var item = t.GetGenericArguments()[0];
        if (!item.IsValueType) return new ListRefill(null);
        var copy = typeof(TemplateCopier).GetMethod(nameof(CopyValues), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(item);
        return new ListRefill(copy.CreateDelegate<Action<object, object>>());
    });

    static void CopyValues<T>(object from, object into)
    {
        var to = (List<T>)into;
        to.Clear();
        to.AddRange((List<T>)from);
    }

    /// <summary>The game's own [Serializable] records are copied by value, as authored data would be.</summary>
#pragma warning disable SYSLIB0050 // only reading the [Serializable] mark, no formatter involved
    static bool IsGameRecord(Type t) =>
        (t.Attributes & TypeAttributes.Serializable) != 0 && !t.IsAbstract && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
        && t.Assembly != typeof(object).Assembly && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);
#pragma warning restore SYSLIB0050

    Delegate RemapDelegate(Delegate d)
    {
        var list = d.GetInvocationList();
        Delegate? result = null;
        foreach (var part in list)
        {
            var piece = part;
            if (part.Target is EngineObject eo && map.TryGetValue(eo, out var mapped))
                piece = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            else if (fault == null && part.Target != null && ClosureHoldsCopied(part.Target, 0))
                // A closure cannot be rebound: the copy's delegate would act on the template.
                fault = $"Instantiate {copying?.gameObject.name}: a lambda in {copying?.GetType().Name} captures objects of the template, "
                    + "so the copy's delegate would still act on the template; make it a method of a component";
            result = Delegate.Combine(result, piece);
        }
        return result!;
    }

    /// <summary>True when a compiler closure holds an object of the copied hierarchy, itself or through an enclosing closure.</summary>
    bool ClosureHoldsCopied(object target, int depth)
    {
        var type = target.GetType();
        if (depth > 8 || !type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var v = f.GetValue(target);
            if (v is EngineObject eo ? map.ContainsKey(eo) : v != null && ClosureHoldsCopied(v, depth + 1)) return true;
        }
        return false;
    }
}

/// <summary>A copyable value that a reused copy can take the template's contents into, in place.</summary>
internal interface ITemplateRefillable
{
    /// <summary>Takes <paramref name="template"/>'s contents; false when it cannot without remapping (then a copy is made).</summary>
    bool RefillFrom(object template);
}

/// <summary>A value that knows how to copy itself into a template copy (listener lists, for instance).</summary>
public interface ITemplateCopyable
{
    /// <summary>Returns this value's copy; <paramref name="remap"/> maps any referenced value to its counterpart.</summary>
    object CopyForTemplate(Func<object?, object?> remap);
}
