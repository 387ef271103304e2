using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>How a canvas is drawn. Only the screen overlay is drawn by the hosts so far.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything at window resolution, in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn through a camera; drawn and hit like an overlay so far.</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in the world (not drawn yet).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI: a screen-space rectangle that fills the window. Its children are laid out
/// in reference units (<see cref="referenceResolution"/>, 1280×720) and the whole canvas is
/// scaled by <see cref="scaleFactor"/> = min(window width / 1280, window height / 720), so the
/// reference area always fits the window and a wider window gets a wider canvas.
/// </summary>
/// <remarks>
/// Screen convention: world positions under a canvas are window pixels with the origin at the
/// bottom left and y up; pointer events use the same convention. The canvas object needs a
/// <see cref="RectTransform"/> (create it with <c>GameObject.Create&lt;RectTransform&gt;</c>).
/// </remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>How the canvas is drawn.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Order among root canvases: higher draws later (on top) and is hit first.</summary>
    public int sortingOrder;

    /// <summary>The size the UI is authored for; the canvas scales it to fit the window.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    [NotCopied] float scale = 1f;
    [NotCopied] bool warned;
    [NotCopied] EventSystem? registeredWith;

    /// <summary>Reference units to screen pixels; 1 at 1280×720. A nested canvas reports its root's.</summary>
    public float scaleFactor => isRootCanvas ? scale : rootCanvas.scaleFactor;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The topmost canvas of this hierarchy (this one for a root canvas).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The canvas's rectangle (null when the object was made without a <see cref="RectTransform"/>).</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    Canvas? ParentCanvas() => transform.parent?.gameObject.GetComponentInParent<Canvas>();

    /// <summary>Registers the canvas with its engine's event system (which also draws order and layout).</summary>
    protected override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            if (!warned) Log.Warn($"Canvas on {gameObject.name} needs a RectTransform; it is ignored");
            warned = true;
            return;
        }
        registeredWith = EventSystem.For(Engine.Current);
        registeredWith.AddCanvas(this);
        Fit(Engine.Current.Screen.WindowWidth, Engine.Current.Screen.WindowHeight);
    }

    /// <summary>Leaves the event system: a hidden canvas is neither drawn nor hit.</summary>
    protected override void OnDisable()
    {
        registeredWith?.RemoveCanvas(this);
        registeredWith = null;
    }

    /// <summary>
    /// Fits a root canvas to a window of <paramref name="width"/>×<paramref name="height"/> pixels:
    /// size in reference units, scale, and its centre at the window's centre. Runs at the start of
    /// every frame and before drawing; changes nothing when the window kept its size.
    /// </summary>
    public void Fit(int width, int height)
    {
        if (transform is not RectTransform rt || !isRootCanvas) return;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float rx = referenceResolution.X > 0 ? referenceResolution.X : 1280f;
        float ry = referenceResolution.Y > 0 ? referenceResolution.Y : 720f;
        scale = MathF.Min(width / rx, height / ry);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width / scale, height / scale);
        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var wanted = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f);
        if (rt.localScale != wanted) rt.localScale = wanted;
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (rt.position != centre) rt.position = centre;
    }

    static float NonZero(float v) => v == 0f ? 1f : v;
}
