using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// The running engine's 2D physics as game code reads it: gravity, the layer collision matrix,
/// ray casts and overlap queries. Steps run by themselves (0.02 s of scaled time each, none
/// while the time scale is 0). Queries see solid colliders where the last step left them.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Layer 2, which ray casts skip by default.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    static PhysicsWorld2D World => PhysicsWorld2D.Current;

    /// <summary>World gravity in units per second squared; (0, −9.81) by default.</summary>
    public static Vector2 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// True (the default): a ray that starts inside a solid collider on its mask hits that collider
    /// at distance 0, with the normal against the ray. False: such a collider is passed by.
    /// </summary>
    public static bool queriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    /// <summary>
    /// The closest solid collider on <paramref name="layerMask"/> hit by a ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> within <paramref name="distance"/>
    /// (see <see cref="queriesStartInColliders"/> for a ray that starts inside one). Triggers are never hit.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>As <see cref="Collider2D.OverlapCollider(ContactFilter2D, Collider2D[])"/>.</summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D contactFilter, Collider2D[] results) =>
        collider.OverlapCollider(contactFilter, results);

    /// <summary>Colliders overlapping a circle, written from slot 0 (each once, at most <c>results.Length</c>); returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, ContactFilter2D contactFilter, Collider2D[] results) =>
        World.OverlapShape(WorldShape.Point(point, MathF.Max(0f, radius)), contactFilter, results);

    /// <summary>The first solid collider on <paramref name="layerMask"/> overlapping a circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        World.FirstOverlap(WorldShape.Point(point, MathF.Max(0f, radius)), layerMask);

    /// <summary>Colliders overlapping a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees; returns the count.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, ContactFilter2D contactFilter, Collider2D[] results) =>
        World.OverlapShape(BoxShape(point, size, angle), contactFilter, results);

    /// <summary>The first solid collider on <paramref name="layerMask"/> under <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        World.FirstOverlap(WorldShape.Point(point), layerMask);

    static WorldShape BoxShape(Vector2 point, Vector2 size, float angle)
    {
        var def = ColliderShape2D.Box(size).Resolve(Vector2.Zero, angle * (MathF.PI / 180f), Vector2.One);
        return WorldShape.Place(def, point, 1f, 0f);
    }

    /// <summary>Stops (or restarts) collisions between layers <paramref name="layer1"/> and <paramref name="layer2"/>; content sets the matrix up.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsLayers.Current.SetCollide(layer1, layer2, !ignore);

    /// <summary>True if the two layers do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsLayers.Current.Collide(layer1, layer2);

    /// <summary>Sets every layer <paramref name="layer"/> collides with at once (bit n = layer n).</summary>
    public static void SetLayerCollisionMask(int layer, int layerMask) => PhysicsLayers.Current.SetMask(layer, (uint)layerMask);

    /// <summary>The layers <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) =>
        (uint)layer < PhysicsLayers.Count ? (int)PhysicsLayers.Current.masks[layer] : 0;

    /// <summary>
    /// Pushes transforms moved by code to their bodies now, so queries in the same frame see them
    /// (each step does this by itself).
    /// </summary>
    public static void SyncTransforms()
    {
        var w = World;
        w.Flush();
        w.SyncIn();
    }
}
