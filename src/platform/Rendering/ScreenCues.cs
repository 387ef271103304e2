namespace Ironmarch.Platform;

/// <summary>The running engine's <see cref="ScreenCueQueue"/>, as game code posts to it.</summary>
public static class ScreenCues
{
    /// <summary>Asks the host to shake the picture for <paramref name="frames"/> game frames at <paramref name="strength"/> (0..1).</summary>
    public static void Shake(float strength, int frames) => Post(ScreenCueKind.Shake, strength, frames);

    /// <summary>Asks the host for a red flash of <paramref name="frames"/> game frames at <paramref name="strength"/> (0..1).</summary>
    public static void HurtFlash(float strength, int frames) => Post(ScreenCueKind.HurtFlash, strength, frames);

    // Outside a running engine (a template's set-up) there is nobody to show it to.
    static void Post(ScreenCueKind kind, float strength, int frames) =>
        Engine.CurrentOrNull?.ScreenCues.Post(new ScreenCue(kind, Math.Clamp(strength, 0f, 1f), Math.Max(0, frames)));
}
