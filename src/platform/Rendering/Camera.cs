using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below
/// its object's position, as wide as the window's shape allows. The host draws the world through
/// <see cref="main"/> and clears to its <see cref="backgroundColor"/>. Screen points are window
/// pixels with the origin at the top left, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/> among several.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>What the world is cleared to before drawing.</summary>
    public Color backgroundColor = Color.FromHex(0x181425);

    [NotCopied] internal int slot = -1;

    /// <summary>Always true: the game is flat.</summary>
    public bool orthographic => true;

    /// <summary>Width over height of the window.</summary>
    public float aspect
    {
        get
        {
            var s = gameObject.engine!.Screen;
            return s.WindowHeight > 0 ? s.WindowWidth / (float)s.WindowHeight : 16f / 9f;
        }
    }

    /// <summary>Window width in pixels.</summary>
    public int pixelWidth => Math.Max(1, gameObject.engine!.Screen.WindowWidth);

    /// <summary>Window height in pixels.</summary>
    public int pixelHeight => Math.Max(1, gameObject.engine!.Screen.WindowHeight);

    /// <summary>
    /// The first active camera tagged <see cref="MainCameraTag"/>, else the first active camera (in creation
    /// order) of the running engine, or null.
    /// </summary>
    public static Camera? main => RenderWorld.Current.MainCamera;

    /// <summary>The centre of the view in world units.</summary>
    public Vector2 center
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    float HalfHeight => orthographicSize > 1e-4f ? orthographicSize : 1e-4f;

    /// <summary>A world point in window pixels (origin top left); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, (1f - v.Y) * pixelHeight, v.Z);
    }

    /// <summary>A window pixel (origin top left) back in world units, at depth <c>position.z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        ViewportToWorldPoint(new Vector3(position.X / pixelWidth, 1f - position.Y / pixelHeight, position.Z));

    /// <summary>A world point in viewport space: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var c = transform.position;
        float hh = HalfHeight, hw = hh * aspect;
        return new Vector3((position.X - c.X) / (2f * hw) + 0.5f, (position.Y - c.Y) / (2f * hh) + 0.5f, position.Z - c.Z);
    }

    /// <summary>A viewport point ((0, 0) bottom left, (1, 1) top right) in world units.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var c = transform.position;
        float hh = HalfHeight, hw = hh * aspect;
        return new Vector3(c.X + (position.X - 0.5f) * 2f * hw, c.Y + (position.Y - 0.5f) * 2f * hh, c.Z + position.Z);
    }

    /// <summary>Becomes a candidate for <see cref="main"/> while active.</summary>
    protected override void OnEnable() => RenderWorld.For(gameObject.engine!).AddCamera(this);

    /// <summary>Stops being a candidate.</summary>
    protected override void OnDisable() => RenderWorld.For(gameObject.engine!).RemoveCamera(this);
}
