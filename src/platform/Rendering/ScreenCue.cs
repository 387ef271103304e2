namespace Ironmarch.Platform;

/// <summary>What a <see cref="ScreenCue"/> asks the host's drawing for.</summary>
public enum ScreenCueKind : byte
{
    /// <summary>Shake the drawn picture (never the camera the game reads).</summary>
    Shake,

    /// <summary>Tint the picture red for a moment: the player was hurt.</summary>
    HurtFlash,
}

/// <summary>
/// A moment of feedback the game hands to the host's drawing: a kind, a strength (0..1) and a
/// length in game frames. Nothing of the simulation reads it back.
/// </summary>
public readonly record struct ScreenCue(ScreenCueKind kind, float strength, int frames);
