namespace Ironmarch;

/// <summary>A heart a dying fighter scatters: it heals the player who touches it.</summary>
public class PickableHealth : Pickup
{
    /// <summary>Health given to the player when collected.</summary>
    public float healthValue = 100f;

    /// <summary>Heals the fighter owning the touching collider, with the heal sound.</summary>
    protected override void Collect(Triggerable2D player)
    {
        gameObject.SetActive(false);
        var mob = player.GetComponent<Mob>();
        if (mob == null) return;
        FXSoundSystem.Play(SoundCue.Heal);
        mob.IncreaseHealth(healthValue);
        // The full value is shown even when the clamp gave less.
        mob.SpawnHealthText(healthValue);
    }
}
