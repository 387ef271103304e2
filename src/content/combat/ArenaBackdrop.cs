using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// One background layer of the arena: tiles that move with the camera by a factor (1: fixed to
/// the camera, far away; 0: fixed to the world) and wrap so the view is always covered.
/// </summary>
public sealed class ArenaBackdrop : Behaviour
{
    /// <summary>How much of the camera's motion the layer follows.</summary>
    public float follow;

    /// <summary>Width of one tile in world units.</summary>
    public float tileWidth = 19.2f;

    /// <summary>The tiles, left to right.</summary>
    public Transform[] tiles = Array.Empty<Transform>();

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null || tiles.Length == 0) return;
        float cx = cam.transform.position.X;
        float origin = cx * follow;
        // The tile under the camera, then its neighbours.
        float k = MathF.Floor((cx - origin) / tileWidth + 0.5f);
        float first = origin + (k - (tiles.Length - 1) / 2f) * tileWidth;
        for (int i = 0; i < tiles.Length; i++)
        {
            var lp = tiles[i].position;
            tiles[i].position = new Vector3(first + i * tileWidth, lp.Y, lp.Z);
        }
    }
}
