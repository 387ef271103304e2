/*
 * Checks the coin and gem displays, which show a stored balance and grant more on every fifth tap.
 * Start writes the balances to the store, loads a scene with both labels and returns a Screen,
 * through which tests tap a display and read its text. Assertions compare the store with the shown
 * text, since a grant has to reach both. The tests take the harness out of the Screen to dispose
 * it.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Scores;

public class CurrencyDisplayTests
{
    sealed class Screen
    {
        public required Harness h;
        public required TotalCoinsCollected coins;
        public required TotalGemsCollected gems;

        /// <summary>
        /// Clicks go through the event system at the display's position, so a display that isn't a
        /// hit target would get none of them.
        /// </summary>
        public void Tap(Behaviour display, int times)
        {
            for (int i = 0; i < times; i++) h.Click(EventSystem.WindowPoint((RectTransform)display.transform));
        }

        public string Shown(Behaviour display) => display.GetComponent<Text>()!.text;
    }

    /// <summary>
    /// A null leaves the key out of the store, which is how a first start without a balance is set
    /// up.
    /// </summary>
    static Screen Start(int? coins = null, int? gems = null)
    {
        var h = new Harness(e => e.SceneDirector.Add("Bank", () =>
        {
            var ui = new UiBuilder(new UiTheme().Build());
            var canvas = ui.Canvas("Canvas");
            foreach (var (name, x) in new[] { ("Coins", -200f), ("Gems", 200f) })
            {
                var label = ui.Label(canvas.transform, name, "?");
                // Makes the label a hit target; the taps have to land on the text itself, as there
                // is no button behind it.
                label.raycastTarget = true;
                // The centres are 400 apart and the labels 160 wide, so a tap on one can't reach
                // the other.
                UiBuilder.Place(label.rectTransform!, UiBuilder.Center, new System.Numerics.Vector2(160, 40), new System.Numerics.Vector2(x, 0));
                if (name == "Coins") label.gameObject.AddComponent<TotalCoinsCollected>();
                else label.gameObject.AddComponent<TotalGemsCollected>();
            }
        }));
        // Balances are stored before the load, so the displays find them when the scene is built.
        if (coins is { } c) h.Engine.Store.SetInt("Coins", c);
        if (gems is { } g) h.Engine.Store.SetInt("Gems", g);
        h.Load();
        h.Step();
        return new Screen { h = h, coins = h.Find<TotalCoinsCollected>()!, gems = h.Find<TotalGemsCollected>()! };
    }

    /// <summary>
    /// Five taps grant 10000 coins or 10 gems, so 900 coins become 10900 and then 20900. From 5000
    /// below the largest int a grant of 10000 would overflow, so the balance stops at int.MaxValue
    /// and the second grant leaves it there.
    /// </summary>
    [Theory]
    // display, stored before (null: absent), shown/stored after 4 taps, after 5, after 10
    [InlineData("coins", null, 0, 10000, 20000)]
    [InlineData("coins", 900, 900, 10900, 20900)]
    [InlineData("coins", int.MaxValue - 5000, int.MaxValue - 5000, int.MaxValue, int.MaxValue)] // saturates, never wraps
    [InlineData("gems", null, 0, 10, 20)]
    [InlineData("gems", int.MaxValue - 3, int.MaxValue - 3, int.MaxValue, int.MaxValue)]
    public void Every_fifth_tap_grants_and_a_grant_saturates_at_the_largest_balance(string which, int? before, int after4, int after5, int after10)
    {
        var s = Start(coins: which == "coins" ? before : null, gems: which == "gems" ? before : null);
        using var h = s.h;
        Behaviour display = which == "coins" ? s.coins : s.gems;
        string key = which == "coins" ? "Coins" : "Gems";
        Assert.Equal((before ?? 0).ToString(), s.Shown(display));
        s.Tap(display, 4);
        // An absent key reads as 0 through the default, the same as the label shows; four taps
        // must change neither.
        Assert.Equal(after4, Store.GetInt(key, 0));
        Assert.Equal(after4.ToString(), s.Shown(display));
        s.Tap(display, 1);
        Assert.Equal(after5, Store.GetInt(key, 0));
        Assert.Equal(after5.ToString(), s.Shown(display));
        // Taps six to ten bring just one more grant, so the count starts over after the fifth.
        s.Tap(display, 5);
        Assert.Equal(after10, Store.GetInt(key, 0));
        Assert.Equal(after10.ToString(), s.Shown(display));
    }

    [Fact]
    public void The_two_displays_count_their_taps_apart()
    {
        var s = Start(coins: 100, gems: 1);
        using var h = s.h;
        // Five taps in all, but four and one per display: a counter shared by the two would grant
        // here.
        s.Tap(s.coins, 4);
        s.Tap(s.gems, 1);
        Assert.Equal((100, 1), (Store.GetInt("Coins", 0), Store.GetInt("Gems", 0)));
        s.Tap(s.coins, 1);
        Assert.Equal((10100, 1), (Store.GetInt("Coins", 0), Store.GetInt("Gems", 0)));
    }

    [Fact]
    public void SetCoins_stores_exactly_the_new_balance_on_either_display()
    {
        var s = Start(coins: 12345, gems: 99);
        using var h = s.h;
        // A negative balance is stored and shown as it is, without a clamp to 0. On the gem
        // display the same method name writes the "Gems" key.
        s.coins.SetCoins(-3);
        s.gems.SetCoins(7);
        Assert.Equal((-3, 7), (Store.GetInt("Coins", 0), Store.GetInt("Gems", 0)));
        Assert.Equal(("-3", "7"), (s.Shown(s.coins), s.Shown(s.gems)));
    }
}
