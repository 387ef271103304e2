using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// An endless background layer from one authored tile: three copies side by side, moved against
/// the camera by <see cref="speed"/>, the two others put either side of the tile the camera enters.
/// </summary>
public class ParallaxController : Behaviour
{
    /// <summary>Layer displacement = −speed × camera displacement (−1..0 looks distant, positive looks near).</summary>
    public float speed;

    float cameraPositionX;
    CameraController? cameraController;
    Parallax[] parallaxes = Array.Empty<Parallax>();
    Vector3 lastCameraPos;
    float sizeX;

    /// <summary>Finds the camera and lays out the three tiles around the authored one.</summary>
    protected override void Start()
    {
        cameraController = GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraController>();
        var tile = GetComponentInChildren<Parallax>();
        // No authored tile: nothing to scroll.
        if (tile == null) return;
        parallaxes = new Parallax[3];
        parallaxes[1] = tile;
        var p = tile.transform.position;
        sizeX = tile.GetComponent<SpriteRenderer>()?.bounds.size.X ?? 0f;
        parallaxes[0] = Copy(tile, new Vector3(p.X - sizeX, p.Y, p.Z));
        parallaxes[2] = Copy(tile, new Vector3(p.X + sizeX, p.Y, p.Z));
    }

    /// <summary>Moves the layer against the camera, then re-arranges around the tile the camera entered.</summary>
    protected override void Update()
    {
        if (cameraController == null || parallaxes.Length != 3) return;
        var cam = cameraController.transform.position;
        float c = cam.X;
        transform.position += new Vector3((lastCameraPos.X - c) * speed, 0f, 0f);
        cameraPositionX = c;
        float half = sizeX * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            var tile = parallaxes[i];
            float x = tile.transform.position.X;
            tile.isCameraInPosition = c > x - half && c < x + half;
            if (!tile.isCameraInPosition) tile.isLastVisited = false;
            else if (!tile.isLastVisited)
            {
                tile.isLastVisited = true;
                var q = tile.transform.position;
                parallaxes[(i + 2) % 3].transform.position = q - new Vector3(sizeX, 0f, 0f);
                parallaxes[(i + 1) % 3].transform.position = q + new Vector3(sizeX, 0f, 0f);
            }
        }
        lastCameraPos = cam;
    }

    Parallax Copy(Parallax tile, Vector3 at) =>
        Instantiate(tile.gameObject, at, 0f, transform).GetComponent<Parallax>()!;
}
