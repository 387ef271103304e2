using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keeps world sprites lined up with a canvas on any window shape: the canvas shrinks with a
/// window narrower than its reference, so the camera widens its view by the same amount, and the
/// backdrop laid out for the first view grows with the view (taller or wider) so it still covers
/// the screen.
/// </summary>
public sealed class FitWorldToCanvas : Behaviour
{
    /// <summary>The canvas the world lines up with.</summary>
    public Canvas? canvas;

    /// <summary>Canvas reference pixels per world unit the scene was laid out with.</summary>
    public float pixelsPerUnit = 72f;

    /// <summary>Objects that fill the view (the backdrop): scaled about the camera with its view.</summary>
    public Transform[] fillers = Array.Empty<Transform>();

    Camera? cam;
    float baseSize, baseAspect, lastSize, lastAspect;
    Vector3[] baseScales = Array.Empty<Vector3>();
    Vector3[] baseOffsets = Array.Empty<Vector3>();

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        baseSize = cam.orthographicSize;
        baseAspect = cam.aspect;
        var at = transform.position;
        baseScales = Array.ConvertAll(fillers, f => f.localScale);
        baseOffsets = Array.ConvertAll(fillers, f => f.position - at);
    }

    protected override void Update()
    {
        if (cam == null || canvas == null || baseSize <= 0f) return;
        float scale = canvas.scaleFactor;
        int height = Engine.Current.Screen.WindowHeight;
        if (scale <= 0f || height <= 0) return;
        float size = height / (2f * pixelsPerUnit * scale);
        float aspect = cam.aspect;
        if (MathF.Abs(size - lastSize) < 1e-4f && MathF.Abs(aspect - lastAspect) < 1e-4f) return;
        lastSize = size;
        lastAspect = aspect;
        cam.orthographicSize = size;
        // Taller or wider than the first view: the backdrop grows to cover both ways.
        float k = size / baseSize * MathF.Max(1f, baseAspect > 0f ? aspect / baseAspect : 1f);
        var at = transform.position;
        for (int i = 0; i < fillers.Length; i++)
        {
            fillers[i].localScale = baseScales[i] * k;
            fillers[i].position = at + baseOffsets[i] * k;
        }
    }
}
