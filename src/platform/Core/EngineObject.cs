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
