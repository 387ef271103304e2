namespace Ironmarch.Platform;

/// <summary>
/// A component that shows one sprite which others may swap: an <see cref="Animator"/> sets its
/// frames, a <see cref="SpriteResolver"/> its chosen label. <see cref="SpriteRenderer"/> is one;
/// a UI image can be another.
/// </summary>
public interface ISpriteDisplay
{
    /// <summary>The sprite shown (null: nothing).</summary>
    Sprite? sprite { get; set; }
}
