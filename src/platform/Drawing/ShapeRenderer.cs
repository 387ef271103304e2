using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// A solid rectangle in world units, centred on its object (scaled by the object's scale).
/// The simplest thing the host can draw; debug views and placeholders use it.
/// </summary>
public sealed class ShapeRenderer : Behaviour
{
    /// <summary>Width and height in world units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Fill colour.</summary>
    public Color color = Color.white;

    /// <summary>Draw order among world drawables: higher draws later (on top).</summary>
    public int sortingOrder;
}

/// <summary>Text placed in the world, centred on its object; the host draws it after the world shapes.</summary>
public sealed class WorldText : Behaviour
{
    /// <summary>The text shown.</summary>
    public string text = "";

    /// <summary>Letter height in world units.</summary>
    public float size = 0.5f;

    /// <summary>Text colour.</summary>
    public Color color = Color.white;
}
