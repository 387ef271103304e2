namespace Ironmarch;

/// <summary>The moments the effects channel has a sound for (<see cref="FXSoundSystem.Play"/>).</summary>
public enum SoundCue
{
    /// <summary>A blow lands on an enemy.</summary>
    Hit,
    /// <summary>A blow lands on the hero.</summary>
    Hurt,
    /// <summary>An enemy falls.</summary>
    Death,
    /// <summary>The hero jumps.</summary>
    Jump,
    /// <summary>The hero lands.</summary>
    Land,
    /// <summary>A gem is picked up.</summary>
    Gem,
    /// <summary>Health is picked up.</summary>
    Heal,
    /// <summary>A purchase or an action is refused.</summary>
    Deny,
    /// <summary>The hero is revived.</summary>
    Revive,
    /// <summary>A round of enemies starts.</summary>
    Round,
    /// <summary>The run is over.</summary>
    GameOver,
}
