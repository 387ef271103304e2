using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The training arena: the first scene until the level flow exists. The game manager and the
/// sound channels, a walled stretch of ground under a layered sky, the chosen hero (the knight
/// at first; Tab cycles), a few enemies and the HUD.
/// </summary>
public static class TrainingArena
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.TrainingArena;

    /// <summary>Half the arena's width in world units.</summary>
    public const float HalfWidth = 20f;

    /// <summary>Height of the ground's top surface.</summary>
    public const float GroundTop = -3f;

    // Where the hero and the enemies start: the hero a little off x = 0 (a fighter standing on a
    // zero coordinate takes no step that frame), the enemies dropping in, one of each ordinary kind.
    static readonly Vector3 HeroAt = new(0.5f, GroundTop + 1.2f, 0);
    const float EnemyDrop = 2f;
    static readonly (EnemyTemplates.Kind kind, float x)[] Enemies =
        { (EnemyTemplates.Kind.Goblin, 6f), (EnemyTemplates.Kind.Skeleton, 10f), (EnemyTemplates.Kind.Ogre, -9f) };
    // The camera stops this far inside the walls; it shows the view the level's camera does.
    static readonly Vector3 CameraAt = new(0, 0.5f, -10f);
    const float CameraSize = 5f, CameraMargin = 9f;
    // The backdrop: how closely each layer follows the camera, far to near, drawn smaller than the
    // world in three tiles, their bottom just under the ground line.
    static readonly float[] Follows = { 0.95f, 0.8f, 0.6f, 0.35f };
    const float BackdropScale = 0.8f, BackdropSink = 0.5f;
    const int BackdropTiles = 3;
    // The ground's body under its surface and its reach past the walls; the walls' height and centre.
    const float GroundDepth = 4f, GroundOverhang = 10f, WallHeight = 10f, WallCentreOverGround = 4f;

    /// <summary>Creates the arena's objects.</summary>
    public static void Build()
    {
        var gm = GameManagerContent.Create();
        var (_, effects) = SoundChannelsContent.Create("musicBattle");
        BuildCamera();
        BuildBackdrop();
        BuildGround();

        var hero = GameManager.Instance?.characterObject ?? gm.characterObject ?? HeroTemplates.Get(ShopManager.TopbarItem.KNIGHT);
        if (GameManager.Instance == null) gm.characterObject = hero;
        var manager = GameManager.Instance ?? gm;
        if (manager.difficulty == 0) manager.difficulty = SaveSystem.LoadSettings().difficulty;
        EngineObject.Instantiate(hero, HeroAt, 0f);
        SpawnEnemies();

        var hud = HudContent.Create(effects);
        SkillsPanelContent.Create(hud);
        PauseContent.Create(effects);
        new GameObject("ArenaControls").AddComponent<ArenaControls>();
    }

    /// <summary>One of each ordinary kind, spread out in front of the hero.</summary>
    static void SpawnEnemies()
    {
        foreach (var (kind, x) in Enemies)
            EngineObject.Instantiate(EnemyTemplates.Get(kind), new Vector3(x, GroundTop + EnemyDrop, 0), 0f);
    }

    static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = CameraAt;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = Color.FromHex(0x1a1c2c);
        var follow = go.AddComponent<ArenaCamera>();
        follow.minX = -HalfWidth + CameraMargin;
        follow.maxX = HalfWidth - CameraMargin;
    }

    static void BuildBackdrop()
    {
        var bg = GameArt.Backgrounds;
        for (int layer = 0; layer < bg.layers.Count; layer++)
        {
            var (sprite, _) = bg.layers[layer];
            var holder = new GameObject("Backdrop " + layer);
            var drift = holder.AddComponent<ArenaBackdrop>();
            drift.follow = Follows[Math.Min(layer, Follows.Length - 1)];
            const float scale = BackdropScale;
            drift.tileWidth = sprite.size.X * scale;
            drift.tiles = new Transform[BackdropTiles];
            for (int i = 0; i < BackdropTiles; i++)
            {
                var tile = new GameObject("Tile", holder.transform);
                tile.transform.localScale = new Vector3(scale, scale, 1);
                // Bottom edge just under the ground line, whatever pivot the layer was drawn with.
                tile.transform.position = new Vector3(0, GroundTop - BackdropSink + sprite.size.Y * scale * sprite.pivot.Y, 0);
                var sr = tile.AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                sr.sortingLayerName = SortingLayers.Background;
                sr.sortingOrder = layer;
                drift.tiles[i] = tile.transform;
            }
        }
    }

    static void BuildGround()
    {
        var bg = GameArt.Backgrounds;
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        ground.transform.position = new Vector3(0, GroundTop - GroundDepth / 2f, 0);
        var box = ground.AddComponent<BoxCollider2D>();
        box.size = new Vector2(HalfWidth * 2f + 2f * GroundOverhang, GroundDepth);
        float w = bg.floor.size.X;
        for (float x = -HalfWidth - GroundOverhang; x <= HalfWidth + GroundOverhang; x += w)
        {
            var tile = new GameObject("Floor", ground.transform);
            tile.transform.position = new Vector3(x, GroundTop, 0);
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.sprite = bg.floor;
            sr.sortingLayerName = SortingLayers.Foreground;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = new GameObject("Boundary") { layer = GameLayers.Ground };
            wall.transform.position = new Vector3(side * HalfWidth, GroundTop + WallCentreOverGround, 0);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, WallHeight);
            var pillar = new GameObject("Pillar", wall.transform);
            pillar.transform.position = new Vector3(side * HalfWidth, GroundTop, 0);
            var sr = pillar.AddComponent<SpriteRenderer>();
            sr.sprite = bg.pillar;
            sr.sortingLayerName = SortingLayers.Default;
        }
    }
}
