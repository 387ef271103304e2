using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

/// <summary>
/// The arena with a HUD (health bar and text, revive panel, a fixed joystick whose base of radius
/// 100 px sits at (300, 200) from the bottom left) and a knight: body, hit area, a weapon chosen by
/// the sprite library ("Knight Weapon": "Iron" authored, "Gold") and a trail.
/// </summary>
sealed class PlayerRig : IDisposable
{
    public readonly CombatArena arena;
    public readonly MainUICanvas hud;
    public readonly FixedJoystick stick;
    public readonly ReviveInfoView revive;
    public PlayerController player = null!;
    public SpriteResolver weapon = null!;
    public TrailRenderer trail = null!;
    static readonly Vector2 StickCentre = new(300, 200);

    public PlayerRig()
    {
        arena = new CombatArena();
        var gm = arena.gm;
        var prompt = GameObject.CreateTemplate("prompt");
        gm.textPrompt = prompt.AddComponent<TextPrompt>();
        new GameObject("message", prompt.transform).AddComponent<Text>();

        var canvas = GameObject.Create<RectTransform>("HUD");
        canvas.AddComponent<Canvas>();
        canvas.tag = Tags.MainUICanvas;
        hud = canvas.AddComponent<MainUICanvas>();
        hud.healthSlider = UiBuilder.Node(canvas.transform, "health bar").gameObject.AddComponent<Slider>();
        hud.healthText = UiBuilder.Node(canvas.transform, "health text").gameObject.AddComponent<Text>();

        var area = UiBuilder.Place(UiBuilder.Node(canvas.transform, "Joystick"), UiBuilder.BottomLeft, new Vector2(600, 400));
        area.tag = Tags.Joystick;
        area.gameObject.AddComponent<Image>().color = Color.clear;
        var background = UiBuilder.Node(area, "Background");
        background.anchorMin = background.anchorMax = Vector2.Zero;
        background.sizeDelta = new Vector2(200, 200);
        background.anchoredPosition = StickCentre;
        var knob = UiBuilder.Node(background, "Handle");
        knob.sizeDelta = new Vector2(60, 60);
        stick = area.gameObject.AddComponent<FixedJoystick>();
        stick.Assemble(background, knob);

        var panel = UiBuilder.Node(canvas.transform, "Revive");
        revive = panel.gameObject.AddComponent<ReviveInfoView>();
        revive.price = UiBuilder.Node(panel, "price").gameObject.AddComponent<Text>();
        panel.gameObject.SetActive(false);
        hud.reviveInfoView = revive;
    }

    public Harness h => arena.h;

    /// <summary>Copies the knight in at <paramref name="x"/> and runs its first frame.</summary>
    public PlayerController Spawn(float x = 1f, Action<FighterBuild<PlayerController>>? author = null, float y = CombatArena.Standing)
    {
        player = arena.Spawn<PlayerController>(x, b =>
        {
            b.AsHero();
            b.mob.heroType = ShopManager.TopbarItem.KNIGHT;
            var library = new SpriteLibrary { name = "weapons" };
            library.AddEntry("Knight Weapon", "Iron", Sprite.Whole(new Texture(2, 2, "iron"), new Vector2(0.5f, 0.5f)));
            library.AddEntry("Knight Weapon", "Gold", Sprite.Whole(new Texture(2, 2, "gold"), new Vector2(0.5f, 0.5f)));
            var hand = new GameObject("weapon", b.root.transform);
            hand.AddComponent<SpriteRenderer>();
            var resolver = hand.AddComponent<SpriteResolver>();
            resolver.spriteLibrary = library;
            resolver.SetCategoryAndLabel("Knight Weapon", "Iron");
            b.mob.weaponSprite = resolver;
            b.mob.trail = hand.AddComponent<TrailRenderer>();
            author?.Invoke(b);
        }, y);
        h.Step();
        weapon = player.weaponSprite!;
        trail = player.trail!;
        return player;
    }

    /// <summary>Holds the stick <paramref name="dx"/> pixels right of its centre (a tenth of the radius is 0.1).</summary>
    public void Stick(float dx, float dy = 0f)
    {
        var screen = StickCentre + new Vector2(dx, dy);
        h.PointerDown(new Vector2(screen.X, h.Engine.Screen.WindowHeight - screen.Y));
        h.Step();
    }

    public string HealthText => hud.healthText!.text;

    public void Dispose() => arena.Dispose();
}
