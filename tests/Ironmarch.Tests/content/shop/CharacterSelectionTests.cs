/*
 * Plays through hero selection with real clicks, and checks balances, the inventory file, card
 * contents and the template passed to the game manager. Open loads a menu scene holding a game
 * manager, writes coins, gems and inventory, and then loads the selection scene, whose slots are
 * built from them. A purchase reloads that scene, so slots and cards found earlier are out of date
 * and have to be looked up again. The last test builds its own harness, because it must set the
 * window size before loading. Open, Click and CardOf are internal, so other test classes can share
 * them.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Hero = Ironmarch.ShopManager.TopbarItem;

namespace Ironmarch.Tests.Heroes;

// The character selection screen as the player uses it: locked cards, buying by coins or gems,
// the reload that follows, and confirming a hero into the run.
public class CharacterSelectionTests
{
    /// <summary>
    /// The default arguments describe a fresh installation: no money and no inventory file written.
    /// </summary>
    internal static Harness Open(int coins = 0, int gems = 0, InventoryData? saved = null)
    {
        var h = new Harness(e =>
        {
            e.SceneDirector.Add("Menu", () => GameManagerContent.Create());
            e.SceneDirector.Add(CharacterSelectionScene.Name, CharacterSelectionScene.Build);
            e.SceneDirector.Add(SceneNames.MainGame, () => GameManagerContent.Create());
        });
        h.Load(0);
        // Written before the selection scene loads, since its cards and previews take ownership
        // and equipment from the stored data as they are built.
        Store.SetInt("Coins", coins);
        Store.SetInt("Gems", gems);
        if (saved != null) SaveSystem.SaveInventory(saved);
        SceneManager.LoadScene(CharacterSelectionScene.Name);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Single throws if a hero has no slot or more than one, so each lookup also checks that the
    /// scene holds exactly one.
    /// </summary>
    static CharacterSelection Slot(Harness h, Hero hero) => h.FindAll<CharacterSelection>().Single(s => s.heroType == hero);

    static bool Interactable(Harness h, Hero hero) => Slot(h, hero).GetComponent<Toggle>()!.interactable;

    /// <summary>
    /// Collects the distinct materials over the whole preview. A result of one element therefore
    /// means that all its sprites share that material, and a half-greyed hero would give two.
    /// </summary>
    static SpriteMaterial[] Materials(CharacterSelection slot) =>
        slot.heroShopItem!.GetComponentsInChildren<SpriteRenderer>().Select(r => r.material).Distinct().ToArray();

    /// <summary>
    /// Sends the click without stepping a frame. Where a click leads to a scene change, the tests
    /// step twice before they look at the result.
    /// </summary>
    internal static void Click(Harness h, Component widget) => h.Click(EventSystem.WindowPoint((RectTransform)widget.transform));

    internal static RectTransform CardOf(Harness h, string name) =>
        h.FindAll<RectTransform>().Single(rt => rt.name == name + " Card");

    [Fact]
    public void Fresh_install_owns_only_the_knight_and_greys_the_locked_previews()
    {
        using var h = Open();
        Assert.Equal(new[] { true, false, false }, new[] { Hero.KNIGHT, Hero.SPEARMAN, Hero.MAGE }.Select(x => Interactable(h, x)));
        Assert.Equal(new[] { SpriteMaterial.Default }, Materials(Slot(h, Hero.KNIGHT)));
        Assert.Equal(new[] { SpriteMaterial.Greyscale }, Materials(Slot(h, Hero.SPEARMAN)));
        Assert.Equal(new[] { SpriteMaterial.Greyscale }, Materials(Slot(h, Hero.MAGE)));
        // No equipped entry: each preview keeps its authored weapon.
        Assert.Equal("Spear 1", Slot(h, Hero.SPEARMAN).weaponSprite!.GetLabel());
    }

    // The prices are the heroes' own: an attribute cannot read them, so the cases are members.
    public static TheoryData<string, Hero, int, int, string> ExactBalances => new()
    {
        { "Spearman", Hero.SPEARMAN, HeroData.Spearman.price, 0, "Coins" },
        { "Mage", Hero.MAGE, 0, HeroData.Mage.price, "Gems" },
    };

    /// <summary>
    /// Each case is one short in the hero's own currency and rich in the other, so a purchase that
    /// accepted either balance, or their sum, would go through and fail the test.
    /// </summary>
    public static TheoryData<string, Hero, int, int> Shortfalls => new()
    {
        { "Mage", Hero.MAGE, 999999, HeroData.Mage.price - 1 },
        { "Spearman", Hero.SPEARMAN, HeroData.Spearman.price - 1, 999999 },
    };

    [Theory]
    [MemberData(nameof(ExactBalances))]
    public void An_exact_balance_buys_the_hero_leaves_zero_and_reloads_the_screen_unlocked(string name, Hero hero, int coins, int gems, string key)
    {
        using var h = Open(coins, gems);
        // Kept only to be compared by reference with the slot found after the purchase.
        var before = Slot(h, hero);
        Click(h, CardOf(h, name));
        var view = h.Find<HeroInfoView>()!;
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal(name.ToUpperInvariant(), view.title!.text);
        Assert.Equal(hero == Hero.MAGE, view.gemIcon!.gameObject.activeSelf);
        Assert.Equal(hero != Hero.MAGE, view.coinIcon!.gameObject.activeSelf);

        Click(h, view.buyButton!);
        h.Step(2);

        // The balance equals the price, so paying leaves exactly zero; this also shows that the
        // price check accepts equality.
        Assert.Equal(0, Store.GetInt(key));
        var inventory = SaveSystem.LoadInventory();
        Assert.Equal(hero == Hero.SPEARMAN, inventory.isSpearOwned);
        Assert.Equal(hero == Hero.MAGE, inventory.isMageOwned);
        // Looked up anew, because the slot found before the purchase belonged to the scene that
        // was replaced.
        var after = Slot(h, hero);
        Assert.NotSame(before, after); // rebuilt by the reload, not patched in place
        Assert.Equal(CharacterSelectionScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(Interactable(h, hero));
        Assert.Equal(new[] { SpriteMaterial.Default }, Materials(after));
        Assert.Null(h.Find<HeroInfoView>()); // the panel is hidden
        // The bought card says so instead of its price; the other keeps its price.
        Assert.True(CardOf(h, name).Find("Owned")!.gameObject.activeSelf);
        Assert.False(CardOf(h, name).Find("Price")!.gameObject.activeSelf);
        string other = hero == Hero.MAGE ? "Spearman" : "Mage";
        Assert.True(CardOf(h, other).Find("Price")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Spearman", Hero.SPEARMAN, false)]
    [InlineData("Spearman", Hero.SPEARMAN, true)]
    [InlineData("Mage", Hero.MAGE, true)]
    public void A_tap_on_a_locked_heros_card_or_toggle_opens_its_purchase_panel(string name, Hero hero, bool onToggle)
    {
        // Opened with no money, so the panel must appear whether or not the hero can be afforded.
        using var h = Open();
        var toggle = Slot(h, hero).GetComponent<Toggle>()!;
        // A locked hero's toggle is not interactable, yet a tap on it must still lead to the
        // purchase panel.
        Click(h, onToggle ? toggle : CardOf(h, name));
        var view = h.Find<HeroInfoView>();
        Assert.NotNull(view);
        Assert.Equal(name.ToUpperInvariant(), view!.title!.text);
        // Still locked: the tap does not pick the hero.
        Assert.False(toggle.isOn);
        Assert.True(Slot(h, Hero.KNIGHT).GetComponent<Toggle>()!.isOn);
    }

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void Only_the_prices_currency_counts_and_a_shortfall_is_refused_with_the_prompt(string name, Hero hero, int coins, int gems)
    {
        using var h = Open(coins, gems);
        Click(h, CardOf(h, name));
        var view = h.Find<HeroInfoView>()!;
        Click(h, view.buyButton!);
        h.Step(2);

        var prompt = Assert.Single(h.FindAll<TextPrompt>());
        Assert.Equal("Can't buy this item. Insufficient number of coins or gems", prompt.GetComponentInChildren<Text>()!.text);
        Assert.Equal((coins, gems), (Store.GetInt("Coins"), Store.GetInt("Gems")));
        // Open was given no inventory to save, so a file here could come only from the refused
        // purchase.
        Assert.False(File.Exists(Path.Combine(h.DataPath, "inventory.dat")));
        Assert.False(Slot(h, hero).heroShopItem!.isOwned);
        // The refusal leaves the panel open, and with it the view found before the click.
        Assert.True(view.gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_on_an_owned_card_opens_no_panel_and_equipped_weapons_dress_the_previews()
    {
        // An equipped entry is a pair of sprite category and label; the preview's label comes from
        // the second element.
        var saved = new InventoryData { isSpearOwned = true, spearEquippedItem = new[] { "Spear Weapon", "Spear 3" } };
        using var h = Open(saved: saved);
        Click(h, CardOf(h, "Spearman"));
        Assert.Null(h.Find<HeroInfoView>()); // the panel is hidden
        Assert.Equal("Spear 3", Slot(h, Hero.SPEARMAN).weaponSprite!.GetLabel());
        // The mage has no entry in the saved inventory and so keeps the authored "Staff 1".
        Assert.Equal("Staff 1", Slot(h, Hero.MAGE).weaponSprite!.GetLabel());
    }

    [Theory]
    [InlineData(Hero.KNIGHT, "Sword 4")]
    [InlineData(Hero.SPEARMAN, "Spear 3")]
    [InlineData(Hero.MAGE, "Staff 2")]
    public void Each_preview_wears_its_own_heros_equipped_weapon(Hero hero, string label)
    {
        // All three entries are filled with different labels, so a preview that read another
        // hero's entry would show the wrong weapon. Ownership is not set, which means that
        // equipment shows on locked heroes as well.
        var saved = new InventoryData
        {
            knightEquippedItem = new[] { "Knight Weapon", "Sword 4" },
            spearEquippedItem = new[] { "Spear Weapon", "Spear 3" },
            mageEquippedItem = new[] { "Staff Weapon", "Staff 2" },
        };
        using var h = Open(saved: saved);
        Assert.Equal(label, Slot(h, hero).weaponSprite!.GetLabel());
    }

    public static TheoryData<Hero> Heroes => new() { Hero.KNIGHT, Hero.SPEARMAN, Hero.MAGE };

    // The card, its price and the template behind it all come from the hero's one profile.
    [Theory]
    [MemberData(nameof(Heroes))]
    public void Each_card_shows_its_heros_profile_and_hands_over_its_template(Hero hero)
    {
        var profile = HeroData.Of(hero);
        using var h = Open();
        var slot = Slot(h, hero);
        var card = CardOf(h, profile.name);
        Assert.Equal(profile.name.ToUpperInvariant(), card.Find("Name")!.GetComponent<Text>()!.text);
        Assert.Equal((profile.price, profile.currency == Currency.Gems), (slot.heroShopItem!.cost, slot.heroShopItem.isPayInGems));
        // A free hero is expected to have no Price object at all: Find then gives null, the rest
        // of the chain is skipped, and null matches the expected value.
        Assert.Equal(profile.isFree ? null : profile.price.ToString(), card.Find("Price")?.GetComponent<Text>()!.text);
        Assert.Equal(profile.label, slot.weaponSprite!.GetLabel());
        Assert.Equal(profile.category, slot.weaponSprite.GetCategory());
        var template = slot.characterPrefab!;
        // Compared by reference: the slot holds the very template that HeroTemplates returns,
        // which the confirm test also relies on.
        Assert.Same(HeroTemplates.Get(hero), template);
        Assert.Equal((profile.name, profile.stats.HP), (template.mobStats!.name, template.mobStats.HP));
        Assert.Equal(profile.skills.Length, template.skillData!.skills.Length);
    }

    [Fact]
    public void Confirm_hands_the_switched_on_heros_template_to_the_game_manager_and_starts_the_run()
    {
        // The spearman must be owned, otherwise the tap would open the purchase panel instead of
        // switching the toggle on.
        using var h = Open(saved: new InventoryData { isSpearOwned = true });
        Click(h, Slot(h, Hero.SPEARMAN));
        Assert.True(Slot(h, Hero.SPEARMAN).GetComponent<Toggle>()!.isOn);
        Click(h, h.FindAll<Button>().Single(b => b.name == "Confirm"));
        h.Step(2);

        Assert.Equal("MainGame", SceneManager.GetActiveScene().name);
        // Read after the scene change, so the choice has to outlast the selection scene for the
        // run to use it.
        Assert.Same(HeroTemplates.Get(Hero.SPEARMAN), GameManager.Instance!.characterObject);
    }

    [Fact]
    public void Confirm_with_no_toggle_on_does_nothing()
    {
        using var h = Open();
        // The knight's toggle is on when the screen opens, so the group is cleared by code to
        // reach a state without a selection.
        h.Find<ToggleGroup>()!.SetAllTogglesOff();
        Click(h, h.FindAll<Button>().Single(b => b.name == "Confirm"));
        h.Step(2);

        Assert.Equal(CharacterSelectionScene.Name, SceneManager.GetActiveScene().name);
        Assert.Null(GameManager.Instance!.characterObject);
    }
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)] // narrower than the layout: the view widens with the shrunken canvas
    [InlineData(2560, 1080)] // wider: the backdrop still covers the sides
    public void The_previews_stand_in_their_cards_and_the_sky_fills_any_window(int width, int height)
    {
        using var h = new Harness(e => e.SceneDirector.Add(CharacterSelectionScene.Name, CharacterSelectionScene.Build));
        // The size is set before the scene loads, so that the canvas and the camera view are
        // worked out for this window.
        h.Engine.Screen.WindowWidth = width;
        h.Engine.Screen.WindowHeight = height;
        h.Load(0);
        h.Step(3);
        var cam = Camera.main!;
        foreach (var name in new[] { "Knight", "Spearman", "Mage" })
        {
            var card = CardOf(h, name).GetScreenRect().center;
            // Each preview stands in the world and its card on the canvas, so the two are compared
            // in screen pixels by projecting the stage through the camera.
            var stage = h.Engine.Objects.All.Single(o => o.name == name + " Stage").transform.position;
            var at = cam.WorldToScreenPoint(stage);
            Assert.Equal(card.X, at.X, 1.5f);
            // The card's rectangle counts y upwards and the camera's screen point downwards, so
            // one is flipped: in a 720 high window a card centre at 200 corresponds to 520. The
            // tolerance is 1.5 pixels.
            Assert.Equal(height - card.Y, at.Y, 1.5f);
        }
        var sky = h.Engine.Objects.All.Single(o => o.name == "Sky").GetComponent<SpriteRenderer>()!.bounds;
        // With screen y running down, (0, height) is the bottom left corner of the view and
        // (width, 0) the top right. The sky's bounds must reach both for the window to be covered.
        var low = cam.ScreenToWorldPoint(new System.Numerics.Vector3(0, height, 0));
        var high = cam.ScreenToWorldPoint(new System.Numerics.Vector3(width, 0, 0));
        Assert.True(sky.min.X <= low.X && sky.min.Y <= low.Y && sky.max.X >= high.X && sky.max.Y >= high.Y, $"sky {sky.min}..{sky.max}, view {low}..{high}");
    }
}
