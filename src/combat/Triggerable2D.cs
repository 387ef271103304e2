using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The game's collider: every collider an overlap query may report is one of these, so each
/// carries the entered/exited mark. The mark lives on the collider, not on the observer, and is
/// therefore shared by every <see cref="Triggerable"/> that sees it. Pick the outline with
/// <see cref="Collider2D.shape"/>.
/// </summary>
public class Triggerable2D : Collider2D
{
    /// <summary>Set when a fresh appearance of this collider was reported as entered, cleared when one was reported as exited.</summary>
    public bool hasEntered;
}
