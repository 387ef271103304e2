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

    /// <summary>Shows the panel with the price.</summary>
    public void ShowInfoView()
    {
        player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        gameObject.SetActive(true);
        var gm = GameManager.Instance!;
        if (price != null) price.text = gm.reviveCost.ToString(CultureInfo.InvariantCulture);
        Log.Info("Gems: " + gm.gems);
        Log.Info("Gems in prefs: " + Store.GetInt(GameManager.GemsKey, 0));
    }

    /// <summary>Bound to the revive button: pays and revives, or says "Not enough gems".</summary>
    public void BuyItem()
    {
        var gm = GameManager.Instance!;
        int stored = Store.GetInt(GameManager.GemsKey, 0);
        // Summed wide: a bank near the integer limit must not wrap into "not enough".
        if ((long)stored + gm.gems < gm.reviveCost)
        {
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
        player?.GameOver();
        gameObject.SetActive(false);
    }
}
