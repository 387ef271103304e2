/*
 * Checks the shop's item view: the bonus text UpgradeText makes from a lead-in and a MobUpgrade,
 * and what the open view shows when the player goes from an equipped item to one for sale. The
 * first test calls the text method alone. The second builds the real shop scene and opens two
 * cards in a row, so anything left over from the first would show.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Shop;

public class InfoViewTests
{
    [Theory]
    [InlineData("", 10f, 0f, 2f, 0f, 0f, 0f, "+ 10 HP\n+ 2 Strength\n")]
    [InlineData("Bonus", 0.5f, 0f, 0f, 0f, 0f, 0f, "Bonus+ 0.5 HP\n")] // no break of its own: runs into the first line
    [InlineData("Lead\n", 0f, 0f, 0f, 0f, 0f, 0f, "Lead\n")]
    [InlineData("Lead\n", 0f, 7f, 0f, 0f, 0f, 0f, "Lead\n")] // mana is never listed
    [InlineData("", 1f, 3f, 2f, 1.25f, -2f, 0.3f, "+ 1 HP\n+ 2 Strength\n+ 1.25 Attack Speed\n+ -2 Armor\n+ 0.3 Movement Speed\n")]
    [InlineData("", 1234567f, 0f, 0.90000004f, 0f, 0f, 0f, "+ 1234567 HP\n+ 0.9 Strength\n")] // no grouping; seven digits at most
    public void Bonus_lines_follow_the_lead_in_stat_order(string lead, float hp, float mp5, float ad, float aspd, float ar, float mspd, string expected)
    {
        var bonus = new MobUpgrade { HP = hp, MP5 = mp5, AD = ad, ASPD = aspd, AR = ar, MSPD = mspd };
        // A stat of zero gets no line, while a negative one keeps the plus sign: armor of -2 reads
        // "+ -2 Armor".
        Assert.Equal(expected, InfoView.UpgradeText(lead, bonus));
    }

    [Fact]
    public void Opening_a_second_item_replaces_every_field_and_the_button_states()
    {
        using var h = new Harness(e => e.SceneDirector.Add(ShopScene.Name, ShopScene.Build));
        h.Load();
        h.Step(2);
        var shop = h.Find<ShopManager>()!;
        var cards = shop.scrollbarContent!.GetComponentsInChildren<ShopItem>();
        var equipped = cards.Single(c => c.label == "Sword 1");
        var forSale = cards.Single(c => c.label == "Sword 2");
        var view = shop.infoView!;

        // This card is opened by a click at its place in the window, which also tests the way from
        // pointer to view; the second is opened by a direct call.
        h.Click(EventSystem.WindowPoint((RectTransform)equipped.transform));
        Assert.Same(equipped, view.currentItem);
        Assert.True(view.equipButton!.gameObject.activeSelf);
        Assert.False(view.equipButton.interactable); // shown but greyed: already equipped
        Assert.False(view.buyButton!.gameObject.activeSelf);
        Assert.Equal("SQUIRE'S BLADE", view.title!.text);

        shop.ShowItemInfo(forSale);
        Assert.Equal(("IRON LONGSWORD", "300", forSale.description), (view.title.text, view.price!.text, view.description!.text));
        Assert.Same(forSale.image!.sprite, view.image!.sprite);
        Assert.NotNull(view.image.sprite);
        Assert.Equal(ShopCatalogue.BonusLead + "+ 10 HP\n+ 2 Strength\n", view.upgrade!.text);
        Assert.True(view.buyButton.gameObject.activeSelf);
        Assert.False(view.equipButton.gameObject.activeSelf);
        // Checked although the button is hidden: the equipped card had greyed it, and that state
        // must not carry over to the next item that shows it.
        Assert.True(view.equipButton.interactable);
    }
}
