using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// Where a fighter's separately drawn weapon sits on one body frame. <see cref="hand"/> is the
/// grip point in pixels from the body sprite's pivot (the feet), x forward (the fighter faces
/// right), y up; <see cref="rotation"/> is degrees counter-clockwise from pointing forward;
/// <see cref="behind"/> draws the weapon before the body instead of after it; <see cref="visible"/>
/// is false on frames where the weapon has left the hand (a thrown spear).
/// </summary>
public readonly record struct WeaponPose(Vector2 hand, float rotation, bool behind, bool visible = true)
{
    /// <summary>The grip point in world units (16 pixels a unit), ready for a child transform's local position.</summary>
    public Vector2 handInUnits => hand / FighterArt.PixelsPerUnit;
}
