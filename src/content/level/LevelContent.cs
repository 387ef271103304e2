using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The main game's level: ground, the two boundaries, the spawn rune, the go sign, the camera,
/// the parallax sky and the spawner with its rounds. Build it after the game manager exists and
/// holds the hero's template: the spawner places the hero when it is created.
/// </summary>
public static class LevelContent
{
    /// <summary>Width of one area's spawn region, the spawner's area size.</summary>
    public const float AreaSize = 20f;

    /// <summary>Height of the ground's top surface.</summary>
    public const float GroundTop = -3f;

    /// <summary>Enemies are created this far above the ground and drop onto it.</summary>
    const float SpawnHeight = 2f;

    // The boundaries stand this far outside the first area and this far apart; the ground, the
    // rune and the camera's limits go along with them. Their walls are too tall to jump.
    const float BoundaryMargin = 5f, BoundarySpan = 1.5f * AreaSize + 5f;
    const float WallHeight = 30f, WallCentreOverGround = 4f;
    // The ground's body under its surface, and how far its tiles reach past the boundaries.
    const float GroundDepth = 4f, GroundOverhang = 60f;
    // The rune lies just over the ground; the spawner keeps this far inside the boundaries.
    const float RuneLift = 0.05f, SpawnInset = 4f;
    static readonly Vector3 CameraAt = new(0f, 0.5f, -10f);
    const float CameraSize = 5f;
    // Parallax layers are drawn smaller than the world, their bottom just under the ground line.
    const float ParallaxScale = 0.8f, ParallaxSink = 0.5f;
    static readonly Vector2 GoSignSize = new(264f, 96f), GoSignAt = new(-40f, 60f);

    /// <summary>Creates the level's objects; call from the scene's build.</summary>
    public static LevelParts Build()
    {
        var (left, right) = BuildBoundaries();
        var cam = BuildCamera(left, right);
        BuildParallax();
        BuildGround(left);
        var area = BuildSpawnArea();
        BuildSpawnRune(left);
        var goSign = BuildGoSign();

        var go = new GameObject("EnemySpawner");
        go.transform.position = new Vector3(0f, GroundTop + SpawnHeight, 0f);
        var spawner = go.AddComponent<EnemySpawner>();
        spawner.rounds = LevelRounds.All;
        spawner.spawnEffect = LevelEffects.Spawn;
        spawner.spawnArea = area;
        spawner.leftBoundary = left;
        spawner.rightBoundary = right;
        spawner.goSignPanel = goSign;
        return new LevelParts(spawner, cam, left, right, goSign);
    }

    // Placed on area 0 already, so the first frame has nothing to slide.
    static (GameObject left, GameObject right) BuildBoundaries()
    {
        float left0 = -0.5f * AreaSize - BoundaryMargin;
        return (Boundary("LeftBoundary", left0), Boundary("RightBoundary", left0 + BoundarySpan));
    }

    static GameObject Boundary(string name, float x)
    {
        var bg = GameArt.Backgrounds;
        var wall = new GameObject(name) { layer = GameLayers.Ground };
        wall.transform.position = new Vector3(x, GroundTop + WallCentreOverGround, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, WallHeight);
        var pillar = new GameObject("Pillar", wall.transform);
        pillar.transform.position = new Vector3(x, GroundTop, 0f);
        var sr = pillar.AddComponent<SpriteRenderer>();
        sr.sprite = bg.pillar;
        sr.sortingLayerName = SortingLayers.Default;
        return wall;
    }

    static CameraController BuildCamera(GameObject left, GameObject right)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = CameraAt;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = Color.FromHex(0x1a1c2c);
        var follow = go.AddComponent<CameraController>();
        follow.boundaryLeft = left;
        follow.boundaryRight = right;
        return follow;
    }

    // One controller per layer, far to near, at the speeds the art suggests.
    static void BuildParallax()
    {
        var layers = GameArt.Backgrounds.layers;
        const float scale = ParallaxScale;
        for (int i = 0; i < layers.Count; i++)
        {
            var (sprite, speed) = layers[i];
            var holder = new GameObject("Parallax " + i);
            var tile = new GameObject("Tile", holder.transform);
            tile.transform.localScale = new Vector3(scale, scale, 1f);
            // Bottom edge just under the ground line, whatever pivot the layer was drawn with.
            tile.transform.position = new Vector3(0f, GroundTop - ParallaxSink + sprite.size.Y * scale * sprite.pivot.Y, 0f);
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingLayerName = SortingLayers.Background;
            sr.sortingOrder = i;
            tile.AddComponent<Parallax>();
            holder.AddComponent<ParallaxController>().speed = speed;
        }
    }

    // Covers more than an area on either side and moves on in whole tiles with the left boundary.
    static void BuildGround(GameObject left)
    {
        var bg = GameArt.Backgrounds;
        float w = bg.floor.size.X;
        float span = BoundarySpan + GroundOverhang;
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        ground.transform.position = new Vector3(0f, GroundTop - GroundDepth / 2f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(span, GroundDepth);
        for (float x = -span * 0.5f; x <= span * 0.5f; x += w)
        {
            var tile = new GameObject("Floor", ground.transform);
            tile.transform.position = new Vector3(x, GroundTop, 0f);
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.sprite = bg.floor;
            sr.sortingLayerName = SortingLayers.Foreground;
        }
        var follow = ground.AddComponent<AreaFollower>();
        follow.leftBoundary = left;
        follow.offset = BoundarySpan * 0.5f;
        follow.snap = w;
    }

    // The spawner measures the area size on this sprite, so it is an area wide; it is never drawn.
    static SpriteRenderer BuildSpawnArea()
    {
        var rune = GameArt.Backgrounds.spawnRune;
        var go = new GameObject("SpawnArea");
        go.transform.position = new Vector3(0f, GroundTop + RuneLift, 0f);
        go.transform.localScale = new Vector3(AreaSize / rune.size.X, 1f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = rune;
        sr.enabled = false;
        return sr;
    }

    // Glows faintly where the enemies come in: the spawner's range, left + A + 4 .. right − 4, which
    // is 0.5·A − 3 wide once the boundaries rest, carried along with the left boundary area by area.
    static void BuildSpawnRune(GameObject left)
    {
        var rune = GameArt.Backgrounds.spawnRune;
        const float width = 0.5f * AreaSize - 3f; // BoundarySpan − 2 · SpawnInset − AreaSize
        var go = new GameObject("SpawnRune");
        go.transform.position = new Vector3(0f, GroundTop + RuneLift, 0f);
        go.transform.localScale = new Vector3(width / rune.size.X, 1f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = rune;
        sr.color = Color.white.WithAlpha(0.45f);
        sr.sortingLayerName = SortingLayers.Foreground;
        sr.sortingOrder = 1;
        var follow = go.AddComponent<AreaFollower>();
        follow.leftBoundary = left;
        follow.offset = AreaSize + SpawnInset + width * 0.5f;
    }

    static GameObject BuildGoSign()
    {
        var fx = GameArt.Effects;
        var ui = GameUi.Builder();
        var canvas = ui.Canvas("LevelCanvas", HudContent.SortingOrder - 1);
        var panel = ui.Panel(canvas.transform, "GoSign", UiBuilder.Right, GoSignSize, GoSignAt);
        var image = panel.gameObject.AddComponent<Image>();
        image.sprite = fx.goSign[0];
        image.raycastTarget = false;
        var blink = panel.gameObject.AddComponent<LevelFlipbook>();
        blink.frames = new[] { fx.goSign[0], fx.goSign[1] };
        blink.fps = EffectArt.GoSignFps;
        return panel.gameObject;
    }
}
