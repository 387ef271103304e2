using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The shape every fighter template shares: a root at the body's centre with the fighter
/// component, a dynamic body and its body collider (first) and attack trigger (last); a "Body"
/// child at the feet with the animator and the sprite; an optional "Weapon" under the body that
/// the animation's poses move.
/// </summary>
public static class FighterBuilder
{
    static readonly PhysicsMaterial2D slick = new() { name = "Fighter", friction = 0f };

    /// <summary>Adds body, sprite and animator to <paramref name="root"/> for <paramref name="art"/>; returns the body child.</summary>
    public static GameObject Body(GameObject root, FighterArt art, int layer, float mass, bool slippery = true)
    {
        root.layer = layer;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        rb.mass = mass;
        float w = art.bodyWidth / FighterArt.PixelsPerUnit, h = art.bodyHeight / FighterArt.PixelsPerUnit;
        var body = root.AddComponent<Triggerable2D>();
        body.shape = ColliderShape2D.Box(new Vector2(w, h));
        // The player sets its own speed every frame and must not stick to walls; enemies keep
        // ordinary friction so they come to rest between swings.
        if (slippery) body.sharedMaterial = slick;

        var look = new GameObject("Body", root.transform) { layer = layer };
        look.transform.localPosition = new Vector3(0, -h / 2f, 0);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = SortingLayers.Fighters;
        sr.sortingOrder = 10;
        sr.sprite = art.Get("idle").frames[0];
        var animator = look.AddComponent<Animator>();
        animator.runtimeAnimatorController = FighterAnimations.Controller(art);
        return look;
    }

    /// <summary>The trigger in front of the fighter that its attacks hit through (added last, so it becomes the trigger).</summary>
    public static Triggerable2D AttackArea(GameObject root, Vector2 size, Vector2 offset)
    {
        var area = root.AddComponent<Triggerable2D>();
        area.isTrigger = true;
        area.shape = ColliderShape2D.Box(size);
        area.offset = offset;
        return area;
    }

    /// <summary>A weapon under the body, shown from the weapon library and placed by the animation's poses.</summary>
    public static SpriteResolver Weapon(GameObject body, string category, string label)
    {
        var weapon = new GameObject("Weapon", body.transform) { layer = body.layer };
        var sr = weapon.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = SortingLayers.Fighters;
        sr.sortingOrder = 11;
        var resolver = weapon.AddComponent<SpriteResolver>();
        resolver.spriteLibrary = WeaponLibrary.Get;
        resolver.SetCategoryAndLabel(category, label);
        body.GetComponent<Animator>()!.attachment = weapon.transform;
        return resolver;
    }

    /// <summary>Clips a fighter's base class plays by name.</summary>
    public static void Clips(Mob mob, FighterArt art)
    {
        var clips = FighterAnimations.Clips(art);
        mob.idleAnimation = clips["idle"];
        mob.hitAnimation = clips["hit"];
        mob.hitLaunch = clips["launch"];
        mob.dieAnimation = clips["die"];
    }
}
