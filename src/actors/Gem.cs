namespace Ironmarch;

/// <summary>A gem a dying fighter scatters: it adds to the run's gems when the player touches it.</summary>
public class Gem : Pickup
{
    /// <summary>Gems added to the run when collected.</summary>
    public int gemValue = 1;

    /// <summary>Adds the gems; gems have no sound of their own and use the coin's.</summary>
    protected override void Collect(Triggerable2D player)
    {
        GameManager.Instance?.AddGem(gemValue);
        var fx = FXSoundSystem.Instance;
        if (fx?.coinSound != null) fx.PlaySound(fx.coinSound, 0.5f);
        gameObject.SetActive(false);
    }
}
