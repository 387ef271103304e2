using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Base of everything that reacts to bodies overlapping one of its trigger areas (fighters,
/// pickups, skill effects). It polls instead of relying on contact callbacks: every frame it asks
/// the physics which colliders on <see cref="mobMask"/> overlap its current trigger and reports
/// each one as stayed, then a fresh one as entered or exited.
/// </summary>
public abstract class Triggerable : Behaviour
{
    /// <summary>Results buffer size: more overlaps than this in one frame are ignored.</summary>
    public const int MaxOverlaps = 30;

    /// <summary>The trigger collider whose overlaps are reported; chosen on the first frame, replaceable at any time.</summary>
    public Collider2D? trigger2D;

    // Found on the first frame; a reused copy finds the same ones and keeps the array.
    [NotCopied] Collider2D[] colliders = Array.Empty<Collider2D>();

    // The colliders the previous frame reported, and their objects' creation numbers: a collider
    // whose object was made over as a new copy since is a fresh appearance, as a new one would be.
    List<Collider2D?> lastColliders = new(MaxOverlaps);
    List<long> lastLives = new(MaxOverlaps);

    /// <summary>Reporting switch: while false nothing is reported and the previous results stay frozen.</summary>
    public bool isTriggerEnabled = true;

    /// <summary>The layers whose colliders are reported.</summary>
    public LayerMask mobMask;

    // Typed so the query hands back only the game's colliders, which carry the mark.
    Triggerable2D[] otherColliders = new Triggerable2D[MaxOverlaps];

    // Slots of the buffer the last frame's queries filled.
    int overlapCount;

    /// <summary>Optional trigger colliders queried instead of <see cref="trigger2D"/> (normally empty).</summary>
    public Collider2D[] triggerObjects = Array.Empty<Collider2D>();

    ContactFilter2D mobFilter;

    /// <summary>Gathers the object's colliders, picks the last trigger among them and builds the filter.</summary>
    protected override void Start()
    {
        colliders = GetComponents(colliders);
        // A copy's list is copied at the template's count (none): room for a full answer now, not mid-fight.
        lastColliders.Clear();
        lastColliders.EnsureCapacity(MaxOverlaps);
        lastLives.Clear();
        lastLives.EnsureCapacity(MaxOverlaps);
        foreach (var c in colliders)
            if (c.isTrigger) trigger2D = c;
        mobFilter = new ContactFilter2D();
        mobFilter.SetLayerMask(mobMask);
    }

    /// <summary>Runs the overlap query and reports what it found.</summary>
    protected override void Update()
    {
        if (!isTriggerEnabled) return;
        var buffer = otherColliders;
        // Only the slots the longest answer filled are read: what lies past them is stale.
        int count = 0;
        if (triggerObjects is { Length: > 0 })
        {
            // Each query writes from the first slot, as one trigger object is all content has ever used.
            foreach (var t in triggerObjects)
                if (t != null) count = Math.Max(count, t.OverlapCollider(mobFilter, buffer));
        }
        else if (trigger2D != null)
        {
            count = trigger2D.OverlapCollider(mobFilter, buffer);
        }
        if (overlapCount > count) Array.Clear(buffer, count, overlapCount - count);
        overlapCount = count;

        for (int i = 0; i < count; i++)
        {
            Triggerable2D col = buffer[i];
            OnTriggerStayed(col);
            if (WasReported(col)) continue;
            if (col.hasEntered)
            {
                OnTriggerExited(col);
                col.hasEntered = false;
            }
            else
            {
                OnTriggerEntered(col);
                col.hasEntered = true;
            }
        }

        lastColliders.Clear();
        lastLives.Clear();
        for (int i = 0; i < count; i++)
        {
            lastColliders.Add(buffer[i]);
            lastLives.Add(buffer[i].gameObject.creationNumber);
        }
    }

    bool WasReported(Collider2D col)
    {
        var last = lastColliders;
        for (int i = 0; i < last.Count; i++)
            if (ReferenceEquals(last[i], col)) return lastLives[i] == col.gameObject.creationNumber;
        return false;
    }

    /// <summary>A collider overlaps the trigger in this frame (reported every frame, before entered or exited).</summary>
    public abstract void OnTriggerStayed(Triggerable2D col);

    /// <summary>A fresh appearance of a collider whose shared mark was set.</summary>
    public abstract void OnTriggerExited(Triggerable2D col);

    /// <summary>A fresh appearance of a collider whose shared mark was clear.</summary>
    public abstract void OnTriggerEntered(Triggerable2D col);

    /// <summary>Switches reporting off (for editor bindings; no code calls it).</summary>
    public void RemoveAllTriggers() => isTriggerEnabled = false;
}
