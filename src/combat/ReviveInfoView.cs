using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The revive offer shown when the player's fighter dies: pay the game manager's revive cost in
/// gems (the run's first, then the banked ones) to come back at full health, or end the run.
/// </summary>
public class ReviveInfoView : Behaviour
{
    /// <summary>Shows the revive price.</summary>
    public Text? price;

    /// <summary>The player's fighter; set each time the panel is shown.</summary>
    public PlayerController? player;

    /// <summary>The revive button (optional): dimmed while the gems do not cover the price.</summary>
    public Button? reviveButton;

    /// <summary>The decline button (optional): takes the focus while the gems do not cover the price.</summary>
    public Button? giveUpButton;

    /// <summary>Colour of the price while the gems do not cover it.</summary>
    public Color shortColor = new(0.69f, 0.24f, 0.33f);

    Color payableColor;
    ColorBlock payableLook;
    bool looksTaken;

    /// <summary>Shows the panel with the price; the focus starts on what the player can do.</summary>
    public void ShowInfoView()
    {
        player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        var gm = GameManager.Instance!;
        // Before the panel opens, so its buttons come up in the right look.
        ShowPayable(CanPay(gm, Store.GetInt(GameManager.GemsKey, 0)));
        gameObject.SetActive(true);
        if (price != null) price.text = gm.reviveCost.ToString(CultureInfo.InvariantCulture);
        Log.Info("Gems: " + gm.gems);
        Log.Info("Gems in prefs: " + Store.GetInt(GameManager.GemsKey, 0));
    }

    /// <summary>Bound to the revive button: pays and revives, or says "Not enough gems".</summary>
    public void BuyItem()
    {
        var gm = GameManager.Instance!;
        int stored = Store.GetInt(GameManager.GemsKey, 0);
        if (!CanPay(gm, stored))
        {
            FXSoundSystem.Play(SoundCue.Deny);
            gm.ShowTextPrompt("Not enough gems");
            return;
        }
        // Nobody to revive: taking the gems would lose them.
        if (player == null) return;
        gm.gems -= gm.reviveCost;
        if (gm.gems < 0)
        {
            stored += gm.gems;
            gm.gems = 0;
        }
        Store.SetInt(GameManager.GemsKey, stored);
        player.Revive();
        gameObject.SetActive(false);
    }

    /// <summary>Bound to the decline button: ends the run and hides the panel.</summary>
    public void HideInfoView()
    {
        // Without a fighter the run must still end, or the offer closes onto a frozen run.
        if (player != null) player.GameOver();
        else GameManager.Instance?.GameOver();
        gameObject.SetActive(false);
    }

    // Summed wide: a bank near the integer limit must not wrap into "not enough".
    static bool CanPay(GameManager gm, int stored) => (long)stored + gm.gems >= gm.reviveCost;

    // A revive that cannot be paid stays pressable (it says why) but looks spent, and the
    // focus starts on giving up so a confirm does not just raise "Not enough gems".
    void ShowPayable(bool payable)
    {
        if (!looksTaken)
        {
            looksTaken = true;
            if (price != null) payableColor = price.color;
            if (reviveButton != null) payableLook = reviveButton.colors;
        }
        if (price != null) price.color = payable ? payableColor : shortColor;
        if (reviveButton != null)
        {
            var dim = payableLook.disabledColor;
            reviveButton.colors = payable ? payableLook : payableLook with { normalColor = dim, highlightedColor = dim };
        }
        var first = payable || giveUpButton == null ? (Selectable?)reviveButton : giveUpButton;
        if (first == null) return;
        if (GetComponent<FocusScope>() is { } scope) scope.firstSelected = first;
        // An earlier showing may have left the focus inside the panel: move it, too. The offer
        // opens mid-fight, so the jump a falling hero was pressing must not pick for the player.
        var events = EventSystem.current;
        events.SetFocus(first, show: false);
        events.HideFocus();
    }
}
