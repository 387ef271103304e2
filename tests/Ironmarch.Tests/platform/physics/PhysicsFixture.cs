using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Physics;

/// <summary>A harness with an empty scene, named layers and helpers to build bodies in it.</summary>
sealed class PhysicsFixture : IDisposable
{
    public const int Ground = 8, Fighters = 9, Props = 10;

    public readonly Harness H;

    public PhysicsFixture()
    {
        H = new Harness(e => e.SceneDirector.Add("physics", () => { }));
        H.Load();
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Fighters, "Fighters");
        LayerMask.SetLayerName(Props, "Props");
    }

    /// <summary>A filter that passes colliders on <paramref name="layer"/> only.</summary>
    public static ContactFilter2D Only(int layer)
    {
        var f = new ContactFilter2D();
        f.SetLayerMask(1 << layer);
        return f;
    }

    /// <summary>A static ground slab whose top is at y = 0.</summary>
    public BoxCollider2D AddGround(float width = 40f)
    {
        var go = new GameObject("ground") { layer = Ground };
        go.transform.position = new Vector3(0, -0.5f, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(width, 1f);
        return c;
    }

    /// <summary>A dynamic box of <paramref name="size"/> at <paramref name="at"/>.</summary>
    public Rigidbody2D AddBox(Vector2 at, Vector2? size = null, int layer = Props, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = size ?? Vector2.One;
        return rb;
    }

    /// <summary>A trigger box (no body) at <paramref name="at"/>.</summary>
    public BoxCollider2D AddTrigger(Vector2 at, Vector2 size, int layer = 0)
    {
        var go = new GameObject("trigger") { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = true;
        return c;
    }

    public void Dispose() => H.Dispose();
}
