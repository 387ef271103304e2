using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>A trigger area that lights up while a collider of its mask stands in it (one overlap query a frame).</summary>
public sealed class SandboxWorldZone : Behaviour
{
    public int watchMask;
    public SpriteRenderer? glow;
    public ParticleSystem? motes;
    public Color idle = Color.FromHex(0x847e87);
    public Color lit = Color.FromHex(0x99e550);

    readonly Collider2D[] found = new Collider2D[8];
    Collider2D area = null!;
    ContactFilter2D filter;

    /// <summary>True in frames in which something of the mask overlaps the area.</summary>
    public bool occupied { get; private set; }

    protected override void Start()
    {
        area = GetComponent<Collider2D>()!;
        filter = new ContactFilter2D();
        filter.SetLayerMask(watchMask);
    }

    protected override void Update()
    {
        bool now = area.OverlapCollider(filter, found) > 0;
        if (now == occupied) return;
        occupied = now;
        if (glow != null) glow.color = now ? lit : idle;
        if (motes == null) return;
        if (now) motes.Play(); else motes.Stop();
    }
}
