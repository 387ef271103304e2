/*
 * Builds the coin, gem and heart templates through one generic routine, so they differ only in
 * component type, name, frames and frame rate. Each property hands Templates.Get its own string
 * key and a builder, which assembles physics, sprite and looping animation on a single template
 * object. They share one physics material, so editing it changes the bounce of all three.
 */
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The coin, gem and heart that fighters scatter: a small body that bounces on the ground and a wider trigger for the player.</summary>
public static class PickupTemplates
{
    static readonly PhysicsMaterial2D bouncy = new() { name = "Pickup", friction = 0.6f, bounciness = 0.35f };

    /// <summary>The coin template.</summary>
    public static Coin Coin => Templates.Get("pickup:coin", () => Build<Coin>("Coin", GameArt.Pickups.coin, PickupArt.CoinFps));

    /// <summary>The gem template.</summary>
    public static Gem Gem => Templates.Get("pickup:gem", () => Build<Gem>("Gem", GameArt.Pickups.gem, PickupArt.GemFps));

    /// <summary>The heart template.</summary>
    public static PickableHealth Heart => Templates.Get("pickup:heart", () => Build<PickableHealth>("Heart", GameArt.Pickups.heart, PickupArt.HeartFps));

    static T Build<T>(string name, IReadOnlyList<Sprite> frames, float fps) where T : Pickup, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = GameLayers.Pickup;
        var pickup = root.AddComponent<T>();
        // The mask takes one bit per layer, so the layer index is shifted into place: index 3
        // would give 8.
        pickup.mobMask = 1 << GameLayers.Player;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.mass = 1f;
        rb.freezeRotation = true;
        var body = root.AddComponent<Triggerable2D>();
        body.shape = ColliderShape2D.Circle(0.22f);
        body.sharedMaterial = bouncy;
        // This second circle reaches 0.33 units past the solid one (0.55 against 0.22) and, as a
        // trigger, senses without pushing.
        var sense = root.AddComponent<Triggerable2D>();
        sense.isTrigger = true;
        sense.shape = ColliderShape2D.Circle(0.55f);

        var sr = root.AddComponent<SpriteRenderer>();
        // Needs at least one frame; an empty list throws here.
        sr.sprite = frames[0];
        sr.sortingLayerName = SortingLayers.Effects;
        var clip = new AnimationClip(name.ToLowerInvariant(), fps, true, frames.ToArray());
        var controller = new AnimatorController { name = name };
        controller.defaultState = controller.AddState(clip);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return pickup;
    }
}
