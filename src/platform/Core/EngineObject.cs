using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Base of everything that lives in a scene or a template: game objects and their components.
/// Carries the static object operations game code calls unqualified (copying templates,
/// keeping objects across scene loads).
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object was removed from the game (scene unload or an explicit removal).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>True if <paramref name="obj"/> is set and has not been removed.</summary>
    public static bool Exists(EngineObject? obj) => obj is { isDestroyed: false };

    /// <summary>Copies <paramref name="original"/>'s hierarchy into the active scene at its own position.</summary>
    /// <remarks>
    /// Every overload copies by these rules (a template or a live object alike):
    /// <list type="bullet">
    /// <item>New: each object of the hierarchy (name, tag, layer, active flags; the root's name gains
    /// "(Clone)") and each component (enabled flag, every field its own classes declare except
    /// <see cref="NotCopiedAttribute"/> ones). The copy comes alive only when it is complete: its
    /// creation steps see every field, after each component's <see cref="Component.OnCopied"/>.</item>
    /// <item>Remapped: a reference to an object or component of the copied hierarchy points at its
    /// copy, inside arrays, lists, <see cref="ITemplateCopyable"/> values (listener lists) and the
    /// game's own [Serializable] records too; a delegate bound to a method of such a component is
    /// rebound to the copy. One object referenced twice gives one copy.</item>
    /// <item>Copied by value: strings, numbers and structs (a reference in a struct field is neither
    /// copied nor remapped), arrays, <see cref="List{T}"/>s and the game's own [Serializable] records with a
    /// parameterless constructor, so copies never share a mutable collection.</item>
    /// <item>Shared: data assets (<see cref="DataAsset"/>), objects outside the hierarchy (other
    /// templates, scene objects), types, and every other class (textures, clips, dictionaries).</item>
    /// <item>Not rebound: a lambda whose closure holds objects of the hierarchy (it captured a local
    /// that refers to one). The closure is the template's, so on the copy it would act on the
    /// template: such a copy is reported (a logged warning in play, an exception in engines that
    /// rethrow). Listen with a method of a component instead.</item>
    /// </list>
    /// </remarks>
    public static GameObject Instantiate(GameObject original) =>
        TemplateCopier.Copy(original, null, original.transform.position, original.transform.rotation, true);

    /// <summary>Copies <paramref name="original"/>'s hierarchy into the active scene at a world position and z-rotation (degrees).</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, float rotation = 0f) =>
        TemplateCopier.Copy(original, null, position, rotation, true);

    /// <summary>Copies <paramref name="original"/> as a child of <paramref name="parent"/>, keeping its local placement.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent) =>
        TemplateCopier.Copy(original, parent, original.transform.localPosition, original.transform.localRotation, false);

    /// <summary>Copies <paramref name="original"/> as a child of <paramref name="parent"/> at a world position.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform parent) =>
        TemplateCopier.Copy(original, parent, position, rotation, true);

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original) where T : Component =>
        TemplateCopier.CopyComponent(original, original.transform.position, original.transform.rotation);

    /// <summary>Copies the object of <paramref name="original"/> at a world position and returns the matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, float rotation = 0f) where T : Component =>
        TemplateCopier.CopyComponent(original, position, rotation);

    /// <summary>
    /// Takes <paramref name="target"/> out of play for good: it is deactivated and, when it is a copy
    /// of a template made at the root, kept so that a later copy of that template can be this object,
    /// made over as new (every copied field from the template, no pending calls, creation steps
    /// again). Nothing may use it afterwards. Recycling again, or an object of any other kind, only deactivates.
    /// </summary>
    public static void Recycle(GameObject target) => (target.engine ?? Engine.Current).Objects.Recycle(target);

    /// <summary>Keeps the root of <paramref name="target"/>'s hierarchy alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go == null || go.isTemplate) return;
        Engine.Current.Objects.KeepAcrossLoads(go.transform.root.gameObject);
    }

    /// <summary>
    /// Removes an object (with its hierarchy) or a single component from the game at once.
    /// Named apart from the game's own <c>Destroy</c> operations, which only deactivate.
    /// </summary>
    public static void RemoveFromGame(EngineObject target)
    {
        switch (target)
        {
            case GameObject go: Engine.Current.Objects.Remove(go); break;
            case Transform t: Engine.Current.Objects.Remove(t.gameObject); break;
            case Component c: c.gameObject.RemoveComponent(c); break;
        }
    }
}
