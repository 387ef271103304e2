namespace Ironmarch.Content.Sound;

/// <summary>
/// How loud each kind of effect is made, in dBFS of its loudest 100 ms (<see cref="Synth.FinishLoud"/>).
/// Set by ear against one another, by loudness rather than peak: every weapon swings alike, a
/// blow that lands sits a little above the swing, the pickups under the fight (they are played
/// at half scale), and the sounds heard hundreds of times a run (steps, clicks) well down.
/// </summary>
public static class Levels
{
    /// <summary>Basic attacks of every hero and enemy.</summary>
    public const float Weapon = -14f;
    /// <summary>A blow landing, the hero being hurt.</summary>
    public const float Blow = -13f;
    /// <summary>Skills.</summary>
    public const float Skill = -13f;
    /// <summary>An enemy falling.</summary>
    public const float Body = -15f;
    /// <summary>The boss's roar: a touch above the rest, it is the boss.</summary>
    public const float Roar = -12f;
    /// <summary>Jumps and landings.</summary>
    public const float Step = -20f;
    /// <summary>Coins and gems (played at half scale: about 4 dB under a swing).</summary>
    public const float Pickup = -12f;
    /// <summary>Health picked up.</summary>
    public const float Heal = -17f;
    /// <summary>Interface clicks and refusals.</summary>
    public const float Click = -18f;
    /// <summary>Revive, go sign and game over.</summary>
    public const float Jingle = -13f;
}
