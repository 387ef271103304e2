namespace Ironmarch;

/// <summary>A coin a dying fighter scatters: it adds to the run's coins when the player touches it.</summary>
public class Coin : Pickup
{
    /// <summary>Coins added to the run when collected.</summary>
    public int coinValue = 10;

    /// <summary>Adds the coins and plays the coin sound at half volume.</summary>
    protected override void Collect(Triggerable2D player)
    {
        GameManager.Instance?.AddCoin(coinValue);
        var fx = FXSoundSystem.Instance;
        if (fx?.coinSound != null) fx.PlaySound(fx.coinSound, 0.5f);
        gameObject.SetActive(false);
    }
}
