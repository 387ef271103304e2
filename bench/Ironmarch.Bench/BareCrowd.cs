using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ironmarch.Bench;

/// <summary>
/// The physics of an arena crowd written straight on Aether, as a careful program without our
/// layer would: the same ground, hero and enemy boxes, enemies walking up to the hero and passing
/// through each other, and per fighter and frame one overlap query of its reach and one ground ray.
/// </summary>
[RawAnchor]
public sealed class BareCrowd
{
    /// <summary>A fighter's body box and the reach box in front of it (offset along its facing).</summary>
    public readonly record struct Fighter(Vector2 at, Vector2 size, Vector2 reach, float reachOffset);

    const float Step = 0.02f, FrameTime = 1f / 60f, WalkSpeed = 2f, StopWithin = 1f, GroundMargin = 0.3f;
    const Category Ground = Category.Cat1, Hero = Category.Cat2, Enemy = Category.Cat3;

    readonly World world;
    readonly Body[] bodies;
    readonly Fighter[] fighters;
    readonly QueryReportFixtureDelegate onOverlap;
    readonly RayCastReportFixtureDelegate onRay;
    Category wanted;
    float accumulator;
    int found;

    /// <summary>Builds the world: a static ground box, the hero (fighter 0) and the enemies.</summary>
    public BareCrowd(Vector2 groundAt, Vector2 groundSize, IReadOnlyList<Fighter> heroThenEnemies)
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world = new World(new AVector2(0f, -9.81f));
        var ground = world.CreateBody(new AVector2(groundAt.X, groundAt.Y), 0f, BodyType.Static);
        var gf = ground.CreateRectangle(groundSize.X, groundSize.Y, 1f, AVector2.Zero);
        gf.CollisionCategories = Ground;
        gf.CollidesWith = Hero | Enemy;
        fighters = heroThenEnemies.ToArray();
        bodies = new Body[fighters.Length];
        for (int i = 0; i < fighters.Length; i++)
        {
            var f = fighters[i];
            var b = world.CreateBody(new AVector2(f.at.X, f.at.Y), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            var fx = b.CreateRectangle(f.size.X, f.size.Y, 1f, AVector2.Zero);
            fx.CollisionCategories = i == 0 ? Hero : Enemy;
            fx.CollidesWith = Ground;
            bodies[i] = b;
        }
        onOverlap = f => { if ((f.CollisionCategories & wanted) != 0) found++; return true; };
        onRay = (f, p, n, fraction) => (f.CollisionCategories & Ground) == 0 ? -1f : fraction;
    }

    /// <summary>One game frame: the fixed steps due, then every fighter's reach query and ground ray.</summary>
    public int Frame()
    {
        var hero = bodies[0].Position;
        accumulator += FrameTime;
        while (accumulator >= Step)
        {
            for (int i = 1; i < bodies.Length; i++)
            {
                var b = bodies[i];
                float dx = hero.X - b.Position.X;
                b.LinearVelocity = new AVector2(MathF.Abs(dx) < StopWithin ? 0f : MathF.Sign(dx) * WalkSpeed, b.LinearVelocity.Y);
            }
            world.Step(Step);
            accumulator -= Step;
        }
        found = 0;
        for (int i = 0; i < bodies.Length; i++)
        {
            var f = fighters[i];
            var p = bodies[i].Position;
            float facing = i == 0 || hero.X == p.X ? 1f : MathF.Sign(hero.X - p.X);
            var c = new AVector2(p.X + facing * f.reachOffset, p.Y);
            var box = new AABB(new AVector2(c.X - f.reach.X * 0.5f, c.Y - f.reach.Y * 0.5f), new AVector2(c.X + f.reach.X * 0.5f, c.Y + f.reach.Y * 0.5f));
            wanted = i == 0 ? Enemy : Hero;
            world.QueryAABB(onOverlap, ref box);
            world.RayCast(onRay, p, new AVector2(p.X, p.Y - f.size.Y * 0.5f - GroundMargin));
        }
        return found;
    }
}
