/*
 * Builds the sandbox's world in one pass: BuildWorld names the physics layers, sets the sorting
 * layers, has the art made and places the camera, then passes the art to one method per group of
 * objects. The layers come first because those methods rely on them. The Sprite helper makes the
 * plain drawn objects, and components added along the way, such as SandboxWorldHero and
 * SandboxWorldZone, get their references here. On the default sorting layer the orders run from -5
 * for the ground, through 1 and 2 for scenery and props, to 4 for the trail and 5 for the hero.
 */
using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The sandbox's physics, sprites and animation corner: ground, a walking knight, crates, balls, a rune pad, torches.</summary>
public static partial class SandboxScene
{
    /// <summary>The game's physics layers the sandbox uses; it names them itself so it also runs alone.</summary>
    public const int GroundLayer = GameLayers.Ground, PlayerLayer = GameLayers.Player, PropsLayer = GameLayers.Props;

    /// <summary>Half the view's height: 720 lines show 64 pixels a unit, four per texel.</summary>
    const float ViewSize = 5.625f;

    /// <summary>Top of the ground.</summary>
    const float GroundTop = -3f;

    static partial void BuildWorld()
    {
        LayerMask.SetLayerName(GroundLayer, nameof(GameLayers.Ground));
        LayerMask.SetLayerName(PlayerLayer, nameof(GameLayers.Player));
        LayerMask.SetLayerName(PropsLayer, nameof(GameLayers.Props));
        // Listed from back to front, so the hills and clouds lie behind everything on the default
        // layer.
        SortingLayer.SetLayers(SortingLayers.Background, SortingLayers.Default, SortingLayers.Foreground);
        var art = SandboxWorldArt.Build();

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = ViewSize;
        camera.backgroundColor = SandboxWorldArt.Sky;

        BuildBackdrop(art);
        BuildGround(art);
        BuildHero(art);
        BuildProps(art);
        BuildRunePad(art);
        BuildTorch(art, -9.2f);
        BuildTorch(art, 4.2f);
    }

    /// <summary>
    /// Sets the world position after parenting, so the given point is in world units even for a
    /// child: a flame is passed GroundTop + 1.6, not its offset from the torch.
    /// </summary>
    static SpriteRenderer Sprite(string name, Sprite sprite, Vector2 at, string layer = SortingLayers.Default, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    static void BuildBackdrop(SandboxWorldArt.Set art)
    {
        Sprite("Hills", art.hills, new Vector2(-8, GroundTop - 0.25f), SortingLayers.Background);
        Sprite("Hills", art.hills, new Vector2(8, GroundTop - 0.25f), SortingLayers.Background);
        (float x, float y, float speed)[] clouds = { (-7f, 4.3f, 0.25f), (1.5f, 4.7f, 0.4f), (8f, 3.7f, 0.3f) };
        foreach (var (x, y, speed) in clouds)
        {
            // Order 1 puts the clouds in front of the hills, which share their layer at order 0.
            var c = Sprite("Cloud", art.cloud, new Vector2(x, y), SortingLayers.Background, 1);
            c.gameObject.AddComponent<SandboxWorldDrift>().speed = speed;
        }
    }

    static void BuildGround(SandboxWorldArt.Set art)
    {
        var ground = new GameObject("Ground") { layer = GroundLayer };
        ground.transform.position = new Vector3(0, GroundTop, 0);
        var box = ground.AddComponent<BoxCollider2D>();
        box.size = new Vector2(48, 2.6f);
        // The collider's centre lies half its height below the object, which puts its top edge
        // exactly at GroundTop. A new height needs a new offset: 2.6 goes with -1.3.
        box.offset = new Vector2(0, -1.3f);
        // Tiles centred at -16, 0 and 16 divide the collider's width of 48 evenly.
        for (int i = -1; i <= 1; i++) Sprite("Ground tiles", art.ground, new Vector2(i * 16, GroundTop), order: -5, parent: ground.transform);
        // Walls at the view's edges keep everything on screen.
        foreach (float x in new[] { -10.3f, 10.3f })
        {
            var wall = new GameObject("Wall") { layer = GroundLayer };
            wall.transform.position = new Vector3(x, 4, 0);
            // A wall 0.6 wide at 10.3 has its inner face at 10, which is half the width of a 16:9
            // view at this ViewSize. It spans heights -4 to 12, from below the ground's surface to
            // above the top of the view.
            wall.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 16);
        }
    }

    static void BuildHero(SandboxWorldArt.Set art)
    {
        var hero = new GameObject("Hero") { layer = PlayerLayer, tag = Tags.Player };
        hero.transform.position = new Vector3(0.5f, GroundTop, 0);
        var rb = hero.AddComponent<Rigidbody2D>();
        // Without this, collisions could tip the hero over.
        rb.freezeRotation = true;
        var box = hero.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.7f, 1.3f);
        // The hero's origin is at the feet: the box runs from 0.01 to 1.31 above it, so placing
        // the object at GroundTop stands it on the ground.
        box.offset = new Vector2(0, 0.66f);
        var r = hero.AddComponent<SpriteRenderer>();
        r.sprite = art.heroIdle[0];
        r.sortingOrder = 5;

        var controller = new AnimatorController { name = "Hero" };
        controller.AddBool("isWalking");
        controller.AddBool("isJumping");
        var idle = controller.AddState(new AnimationClip("Hero_Idle", 3f, true, art.heroIdle));
        var walk = controller.AddState(new AnimationClip("Hero_Walk", 10f, true, art.heroWalk));
        var jump = controller.AddState(new AnimationClip("Hero_Jump", 8f, false, art.heroJump));
        // Idle and walk swap on isWalking, while isJumping leads to the jump from any state. The
        // jump only leads back to idle, so a hero who lands walking passes through idle first. The
        // parameter names are plain strings and must match the two added above.
        idle.AddTransition(walk).AddCondition("isWalking");
        walk.AddTransition(idle).AddCondition("isWalking", false);
        controller.AddAnyStateTransition(jump).AddCondition("isJumping");
        jump.AddTransition(idle).AddCondition("isJumping", false);
        hero.AddComponent<Animator>().runtimeAnimatorController = controller;

        var trailGo = new GameObject("Trail", hero.transform);
        trailGo.transform.localPosition = new Vector3(0, 0.8f, 0);
        var trail = trailGo.AddComponent<TrailRenderer>();
        trail.startWidth = 0.55f;
        trail.startColor = Color.white.WithAlpha(0.55f);
        trail.endColor = Color.FromHex(0x5b6ee1, 0f);
        trail.sortingOrder = 4;
        // Lays no trail until emitting is switched on; the hero's control component gets the
        // reference for that below.
        trail.emitting = false;

        var dustGo = new GameObject("Dust", hero.transform);
        dustGo.transform.localPosition = new Vector3(0, 0.05f, 0);
        var dust = ParticlePresets.LandingDust.ApplyTo(dustGo.AddComponent<ParticleSystem>());

        var control = hero.AddComponent<SandboxWorldHero>();
        // Props count as ground, so the hero can stand on crates and balls. The player layer is
        // left out, which keeps the hero's own box from counting.
        control.groundMask = (1 << GroundLayer) | (1 << PropsLayer);
        control.trail = trail;
        control.dust = dust;
    }

    static void BuildProps(SandboxWorldArt.Set art)
    {
        (float x, float y, float turn)[] crates = { (-7.6f, 0.5f, 8f), (-7.1f, 2.2f, -14f), (-6.4f, 3.9f, 25f), (-7.8f, 5.4f, 40f) };
        foreach (var (x, y, turn) in crates)
        {
            var c = Sprite("Crate", art.crate, new Vector2(x, y), order: 2);
            c.gameObject.layer = PropsLayer;
            c.transform.rotation = turn;
            c.gameObject.AddComponent<Rigidbody2D>().mass = 2f;
            c.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.875f, 0.875f);
        }
        // Made once for both balls; the crates keep the default material.
        var bouncy = new PhysicsMaterial2D { name = "Bouncy", friction = 0.3f, bounciness = 0.6f };
        foreach (var (x, y) in new[] { (-4.4f, 2.5f), (-3.6f, 5f) })
        {
            var b = Sprite("Ball", art.ball, new Vector2(x, y), order: 2);
            b.gameObject.layer = PropsLayer;
            b.gameObject.AddComponent<Rigidbody2D>().mass = 0.5f;
            var circle = b.gameObject.AddComponent<CircleCollider2D>();
            circle.radius = 0.44f;
            circle.sharedMaterial = bouncy;
        }
    }

    static void BuildRunePad(SandboxWorldArt.Set art)
    {
        var pad = Sprite("Rune Pad", art.pad, new Vector2(0.5f, GroundTop), order: 1);
        var area = pad.gameObject.AddComponent<BoxCollider2D>();
        // A trigger reports contact without blocking, so the hero can walk through the pad's area.
        area.isTrigger = true;
        area.size = new Vector2(2f, 1.6f);
        // Half the height as offset rests the area on the ground. It covers x from -0.5 to 1.5,
        // and the hero starts at 0.5, inside it.
        area.offset = new Vector2(0, 0.8f);

        var motesGo = new GameObject("Motes", pad.transform);
        motesGo.transform.localPosition = new Vector3(0, 0.2f, 0);
        var motes = ParticlePresets.RuneMotes.ApplyTo(motesGo.AddComponent<ParticleSystem>());

        var zone = pad.gameObject.AddComponent<SandboxWorldZone>();
        // Watches the player layer alone, so a ball or crate rolling onto the pad does not count.
        zone.watchMask = 1 << PlayerLayer;
        zone.glow = pad;
        zone.motes = motes;
        // Takes the zone's own idle colour, so the pad looks right from the first frame.
        pad.color = zone.idle;
    }

    static void BuildTorch(SandboxWorldArt.Set art, float x)
    {
        var torch = Sprite("Torch", art.torch, new Vector2(x, GroundTop), order: 1);
        var flame = Sprite("Flame", art.flame[0], new Vector2(x, GroundTop + 1.6f), order: 2, parent: torch.transform);
        var controller = new AnimatorController { name = "Flame" };
        // A single state needs no parameters or transitions; the flame just burns.
        controller.AddState(new AnimationClip("Flame_Burn", 9f, true, art.flame));
        flame.gameObject.AddComponent<Animator>().runtimeAnimatorController = controller;
        ParticlePresets.TorchSparks.ApplyTo(flame.gameObject.AddComponent<ParticleSystem>(), art.spark);
    }
}
