using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The event an attack raises when it starts, with the attacker's transform and the attacker.
/// Skill effects bind their <c>ExecuteSkillEffect(t, mob)</c> to it. Listeners run in the order
/// they were added; one that throws is reported and the others still run.
/// </summary>
public sealed class SkillEvent
{
    readonly List<Action<Transform, Mob>> listeners = new(1);
    Action<Transform, Mob>[] snapshot = Array.Empty<Action<Transform, Mob>>();
    bool dirty;

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener; the same one added twice runs twice.</summary>
    public void AddListener(Action<Transform, Mob> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<Transform, Mob> listener)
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

    /// <summary>Calls every listener with <paramref name="t"/> and <paramref name="mob"/>. Changes made meanwhile take effect next time.</summary>
    public void Invoke(Transform t, Mob mob)
    {
        // Attacks start every second or so: the snapshot keeps a listener that edits the list from upsetting the walk.
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](t, mob); }
            catch (Exception ex)
            {
                var engine = Engine.CurrentOrNull;
                if (engine == null) throw;
                engine.ReportException(ex, current[i].Target as Component ?? mob);
            }
        }
    }
}
