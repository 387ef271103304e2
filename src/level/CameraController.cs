using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Slides the main camera toward the followed object each frame and keeps the view between the
/// level's two boundaries. Height is left alone; depth is held at −10.
/// </summary>
public class CameraController : Behaviour
{
    /// <summary>Left edge the view may not pass.</summary>
    public GameObject? boundaryLeft;

    /// <summary>Right edge the view may not pass.</summary>
    public GameObject? boundaryRight;

    /// <summary>Smallest camera x allowed this frame.</summary>
    public float minX;

    /// <summary>Largest camera x allowed this frame.</summary>
    public float maxX;

    Camera? camera;

    /// <summary>Share of the remaining distance covered per frame (0 to 1).</summary>
    public float focusSpeed = 0.2f;

    /// <summary>What the camera follows; the player's object when left empty.</summary>
    public GameObject? focusedObject;

    Vector3 lastPlayerPos = Vector3.Zero;
    Vector3 targetDistance;
    bool isViewMode;
    float initOrtographicSize;
    PlayerController? player;

    /// <summary>Finds the player and the camera, starts at the hero's start x.</summary>
    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        camera = GetComponent<Camera>();
        var p = transform.position;
        transform.position = new Vector3(lastPlayerPos.X, p.Y, p.Z);
        initOrtographicSize = camera?.orthographicSize ?? 0f;
        if (focusedObject == null) focusedObject = player?.gameObject;
    }

    /// <summary>View-mode key, smoothed follow, then the clamp.</summary>
    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Alpha1))
        {
            isViewMode = !isViewMode;
            if (!isViewMode && camera != null) camera.orthographicSize = initOrtographicSize;
        }

        var pos = transform.position;
        // Nothing to follow: hold x, still clamp.
        float fx = focusedObject != null ? focusedObject.transform.position.X : pos.X;
        targetDistance = new Vector3(fx, pos.Y, pos.Z);
        transform.position = pos + (targetDistance - pos) * focusSpeed;
        reCalculateCamera();
    }

    void reCalculateCamera()
    {
        var pos = transform.position;
        float x = pos.X;
        if (camera != null && boundaryLeft != null && boundaryRight != null)
        {
            float halfWidth = camera.orthographicSize * camera.aspect;
            minX = boundaryLeft.transform.position.X + halfWidth;
            maxX = boundaryRight.transform.position.X - halfWidth;
            x = x < minX ? minX : x > maxX ? maxX : x;
        }
        transform.position = new Vector3(x, pos.Y, -10f);
    }
}
