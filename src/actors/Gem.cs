namespace Ironmarch;

/// <summary>A gem a dying fighter scatters: it adds to the run's gems when the player touches it.</summary>
public class Gem : Pickup
{
    /// <summary>Gems added to the run when collected.</summary>
    public int gemValue = 1;

    /// <summary>Adds the gems with the gem sound at half scale (the coin's where there is none).</summary>
    protected override void Collect(Triggerable2D player)
    {
        GameManager.Instance?.AddGem(gemValue);
        FXSoundSystem.Play(SoundCue.Gem, 0.5f);
        gameObject.SetActive(false);
    }
}
