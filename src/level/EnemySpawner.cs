using System.Collections;
using System.Numerics;
using Ironmarch.Platform;
using Random = Ironmarch.Platform.Random;

namespace Ironmarch;

/// <summary>
/// The level controller of the main game: places the hero, fences the current area between two
/// boundaries and runs the round cycle. Walking into the area requests a round; its enemies appear
/// at random places; once all are dead the go sign shows and walking on opens the next area.
/// </summary>
public class EnemySpawner : Behaviour
{
    /// <summary>Index in <see cref="rounds"/> of the next round to start.</summary>
    public int currentRoundNumber;

    /// <summary>The authored rounds in play order; after the last one they start over.</summary>
    public EnemyRound[] rounds = Array.Empty<EnemyRound>();

    /// <summary>Optional effect template created where each enemy appears.</summary>
    public ParticleSystem? spawnEffect;

    /// <summary>Delay step between the enemies of one set, in seconds.</summary>
    public float spawnTime = 0.5f;

    EnemyRound? currentRound;
    bool isEnemiesSpawned;
    [NotCopied] readonly List<EnemyArrival> arrivals = new();
    float areaSize;
    PlayerController? player;

    /// <summary>The scene sprite whose width is the area size.</summary>
    public SpriteRenderer? spawnArea;

    bool isInNextArea;
    bool isBoundariesMoved = true;
    bool isBoundariesMoving;
    bool isSpawnAreaReached;

    /// <summary>The boundary on the left of the current area.</summary>
    public GameObject? leftBoundary;

    /// <summary>The boundary on the right of the current area.</summary>
    public GameObject? rightBoundary;

    /// <summary>Rounds started by this spawner since the scene loaded; picks the area the boundaries aim at.</summary>
    public int levelsFinished;

    /// <summary>The go sign, shown while no enemy is left.</summary>
    public GameObject? goSignPanel;

    Vector3 targetLeftBoundaryPos, targetRightBoundaryPos;

    // Set when the scene was entered without a game manager: the first scene is on its way.
    bool isLeaving;

    /// <summary>Without a game manager the run cannot be played: back to the first scene.</summary>
    protected override void Awake()
    {
        if (GameManager.Instance == null)
        {
            isLeaving = true;
            SceneManager.LoadScene(0);
            return;
        }
        SpawnPlayer();
    }

    /// <summary>Measures the area and aims the boundaries at the first one.</summary>
    protected override void Start()
    {
        if (isLeaving) return;
        areaSize = spawnArea != null ? spawnArea.bounds.size.X : 0f;
        ChangeBoundaryPositions();
    }

    /// <summary>Boundary movement, then the round cycle.</summary>
    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (isLeaving || gm == null || leftBoundary == null || rightBoundary == null) return;

        if (isBoundariesMoving)
        {
            var lb = leftBoundary.transform;
            lb.position = SimMath.Lerp(lb.position, targetLeftBoundaryPos, 0.05f);
            rightBoundary.transform.position = targetRightBoundaryPos;
            isBoundariesMoving = Vector3.DistanceSquared(lb.position, targetLeftBoundaryPos) >= 9.99999944e-11f;
        }

        // No hero placed: nothing can walk into an area, so the cycle waits.
        if (player == null) return;
        float px = player.transform.position.X;
        isInNextArea = px > rightBoundary.transform.position.X - 2f;

        if (gm.numOfEnemies > 0) return;
        goSignPanel?.SetActive(true);

        if (isInNextArea)
        {
            ChangeBoundaryPositions();
            isBoundariesMoved = true;
        }
        else if (!isBoundariesMoved) return;

        isSpawnAreaReached = px > leftBoundary.transform.position.X + 10f;
        if (isSpawnAreaReached) GoToNextRound();
    }

    void SpawnPlayer()
    {
        var hero = GameManager.Instance?.characterObject;
        if (hero != null) player = Instantiate(hero, Vector3.Zero, 0f);
    }

    void ChangeBoundaryPositions()
    {
        if (leftBoundary == null) return;
        isBoundariesMoving = true;
        float a = areaSize, l = levelsFinished;
        var p = leftBoundary.transform.position;
        targetLeftBoundaryPos = new Vector3((a + a * 0.5f) * l - a * 0.5f - 5f, p.Y, p.Z);
        targetRightBoundaryPos = new Vector3(a * 0.5f + (a + targetLeftBoundaryPos.X) + 5f, p.Y, p.Z);
    }

    Vector3 GenerateRandomPosition()
    {
        float min = leftBoundary!.transform.position.X + areaSize + 4f;
        float max = rightBoundary!.transform.position.X - 4f;
        var own = transform.position;
        return new Vector3(Random.Range(min, max), own.Y, own.Z);
    }

    void GoToNextRound()
    {
        isBoundariesMoved = false;
        if (isEnemiesSpawned) return;
        isEnemiesSpawned = true;
        var gm = GameManager.Instance!;
        gm.numOfEnemies = 0;
        // Past the last round the list starts over (a scene number beyond the end as well).
        if (currentRoundNumber >= rounds.Length) currentRoundNumber = 0;
        // No rounds authored: nothing to start, the area stays open.
        if (rounds.Length == 0)
        {
            isEnemiesSpawned = false;
            return;
        }
        currentRound = rounds[currentRoundNumber];
        Invoke(nameof(SpawnEnemies), 0.5f);
    }

    void SpawnEnemies()
    {
        goSignPanel?.SetActive(false);
        FXSoundSystem.Play(SoundCue.Round);
        isEnemiesSpawned = false;
        currentRoundNumber += 1;
        levelsFinished += 1;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.levelsFinished += 1;
        if (currentRound == null || leftBoundary == null || rightBoundary == null) return;
        foreach (var set in currentRound.enemySet)
        {
            // A set without a template would hold the count up forever: the round could never be cleared.
            if (set?.enemyPrefab == null) continue;
            for (int k = 1; k <= set.numOfEnemies; k++)
            {
                gm.numOfEnemies += 1;
                var pos = GenerateRandomPosition();
                StartCoroutine(SpawnEnemy(set.enemyPrefab, pos, spawnTime * k));
            }
        }
    }

    IEnumerator SpawnEnemy(Enemy enemyPrefab, Vector3 pos, float delay)
    {
        // Every round starts one routine an enemy: reuse the arrivals of earlier rounds.
        EnemyArrival? arrival = null;
        foreach (var a in arrivals)
            if (a.IsFree) { arrival = a; break; }
        if (arrival == null) arrivals.Add(arrival = new EnemyArrival(this));
        arrival.enemyPrefab = enemyPrefab;
        arrival.pos = pos;
        return arrival.Begin(delay);
    }

    void Arrive(Enemy enemyPrefab, Vector3 pos)
    {
        Instantiate(enemyPrefab, pos, 0f);
        if (spawnEffect != null) Instantiate(spawnEffect, pos, 0f);
    }

    /// <summary>One enemy's wait and arrival.</summary>
    sealed class EnemyArrival(EnemySpawner spawner) : ReusableWait
    {
        public Enemy? enemyPrefab;
        public Vector3 pos;

        protected override void Continue()
        {
            var prefab = enemyPrefab!;
            enemyPrefab = null;
            spawner.Arrive(prefab, pos);
        }
    }

}
