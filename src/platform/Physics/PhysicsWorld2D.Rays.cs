using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ironmarch.Platform;

/// <summary>
/// Ray casts: the closest solid collider along a segment. A mask that selects few colliders tests
/// their fixtures directly, others go through the broad phase; equal distances go to the lower id.
/// </summary>
internal sealed partial class PhysicsWorld2D
{
    /// <summary>Longest ray the world casts (an "infinite" ray is cut to this).</summary>
    public const float MaxRayLength = 10000f;

    /// <summary>Rays starting inside a solid collider report it at distance 0.</summary>
    public bool QueriesStartInColliders = true;

    readonly RayCastReportFixtureDelegate rayCallback;
    int rayMask;
    float rayFraction;
    Collider2D? rayHit;
    Vector2 rayPoint, rayNormal;

    /// <summary>The closest solid collider on <paramref name="layerMask"/> along the ray, or no hit.</summary>
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        Flush();
        float len = direction.Length();
        if (!(distance > 0f) || !(len > 1e-9f) || !float.IsFinite(len) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            return default;
        if (!(distance <= MaxRayLength)) distance = MaxRayLength;
        var dir = direction / len;
        if (QueriesStartInColliders)
        {
            // A ray that starts inside a collider hits it at once (Box2D alone would pass it by).
            var inside = FirstOverlap(WorldShape.Point(origin), layerMask);
            if (inside != null) return new RaycastHit2D { collider = inside, point = origin, normal = -dir, fraction = 0f, distance = 0f };
        }
        var end = origin + dir * distance;
        switch (QueryMode)
        {
            case PhysicsQueryMode.BroadPhase:
                CastBroad(origin, end, layerMask);
                break;
            case PhysicsQueryMode.Compare:
                CastListed(origin, end, layerMask);
                var listed = (rayHit, rayPoint, rayNormal, rayFraction);
                CastBroad(origin, end, layerMask);
                var broad = (rayHit, rayPoint, rayNormal, rayFraction);
                if (broad.rayHit != listed.rayHit || (broad.rayHit != null && broad != listed))
                    Disagree($"ray from {origin} to {end} on mask {layerMask:x8}: broad phase {broad}, layer lists {listed}");
                break;
            default:
                if (ListedCount(layerMask) <= FewColliders) CastListed(origin, end, layerMask);
                else CastBroad(origin, end, layerMask);
                break;
        }
        var hit = rayHit;
        rayHit = null;
        if (hit == null) return default;
        return new RaycastHit2D { collider = hit, point = rayPoint, normal = rayNormal, fraction = rayFraction, distance = rayFraction * distance };
    }

    void CastBroad(Vector2 origin, Vector2 end, int layerMask)
    {
        rayMask = layerMask;
        rayFraction = float.MaxValue;
        rayHit = null;
        world.RayCast(rayCallback, ToAether(origin), ToAether(end));
    }

    /// <summary>The ray against the fixtures of the colliders on the mask's layers, as the broad phase would test them.</summary>
    void CastListed(Vector2 origin, Vector2 end, int layerMask)
    {
        rayFraction = float.MaxValue;
        rayHit = null;
        var input = new RayCastInput { Point1 = ToAether(origin), Point2 = ToAether(end), MaxFraction = 1f };
        for (uint bits = (uint)layerMask; bits != 0; bits &= bits - 1)
        {
            var list = byLayer[BitOperations.TrailingZeroCount(bits)];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if ((layerMask & (1 << c.gameObject.layer)) == 0 || SimulatedBody(c) == null) continue;
                for (int k = 0; k < c.fixtureCount; k++)
                {
                    if (!c.fixtures[k]!.RayCast(out var output, ref input, 0)) continue;
                    float fraction = output.Fraction;
                    if (!Closer(fraction, c)) continue;
                    rayFraction = fraction;
                    rayHit = c;
                    rayPoint = ToNumerics((1f - fraction) * input.Point1 + fraction * input.Point2);
                    rayNormal = ToNumerics(output.Normal);
                }
            }
        }
    }

    // Equal distances go to the lower id, whichever way the candidates came.
    bool Closer(float fraction, Collider2D c) => fraction < rayFraction || (fraction == rayFraction && rayHit != null && c.id < rayHit.id);

    float OnRayFixture(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || (rayMask & (1 << c.gameObject.layer)) == 0) return -1f;
        if (Closer(fraction, c))
        {
            rayFraction = fraction;
            rayHit = c;
            rayPoint = ToNumerics(point);
            rayNormal = ToNumerics(normal);
        }
        return fraction;
    }
}
