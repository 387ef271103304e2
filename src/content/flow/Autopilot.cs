using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// A stand-in player that plays through the same input a person uses (the first key bound to
/// each action): it walks toward the
/// nearest enemy (or on to the right when none is left), holds attack when close, fires the skill keys now and then, jumps from time
/// to time, and declines the revive offer by clicking its decline button (a pilot that revives
/// first presses revive once, paid or refused, then gives up if still down). It draws from a
/// source of its own, seeded from the run's seed: the game's stream is the same with or
/// without the pilot, so a run it played replays from its input alone.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Distance at which the pilot stops walking and swings.</summary>
    public float reach = 1.4f;

    /// <summary>Presses revive once on each offer before giving up (the sound check's pilot does; the golden one declines).</summary>
    public bool revives;
    bool reviveTried;

    /// <summary>Takes the heroes in turn, one a run, where they are owned (the sound check's pilot does; the golden one keeps the selected hero).</summary>
    public bool takesTurns;

    /// <summary>
    /// Seconds into a run after which the pilot stops fighting and walks into the enemies until they
    /// end the run (0: it fights on): a short run to its game over, for tests of what follows one.
    /// </summary>
    public float yieldsAfter;
    float fought;
    // Runs started by pilots of this engine: the next hero in turn.
    static readonly EngineLocal<Counter> runsStarted = new();
    sealed class Counter { public int value; }

    // Every enemy in the scene's object list, in its order: the list only grows between removals.
    readonly List<Enemy> enemies = new(64);
    int enemiesScanned, enemiesVersion = -1;
    InputState input = null!;
    KeyCode walking = KeyCode.None;
    bool attacking;
    float skillTimer = 1.5f, jumpTimer = 3f, declineTimer = -1f;
    bool releaseJump, releaseSkill, pointerDown;
    KeyCode skillHeld, jumpHeld, attackKey;
    RandomSource random = null!;
    PlayerController? player;

    // Keeps the pilot's stream apart from the game's even though both start from the run's seed.
    const int OwnStream = 0x5EED_A110;

    /// <summary>
    /// Adds a pilot to the scene being loaded now and to every later one; with <paramref name="revives"/>
    /// it tries each revive offer once, with <paramref name="takesTurns"/> it plays each owned hero in turn.
    /// </summary>
    public static void Attach(Engine engine, bool revives = false, bool takesTurns = false, float yieldsAfter = 0f)
    {
        engine.SceneLoaded += _ => Spawn(revives, takesTurns, yieldsAfter);
        if (engine.SceneDirector.ActiveScene.buildIndex >= 0) Spawn(revives, takesTurns, yieldsAfter);
    }

    static void Spawn(bool revives, bool takesTurns, float yieldsAfter)
    {
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        pilot.revives = revives;
        pilot.takesTurns = takesTurns;
        pilot.yieldsAfter = yieldsAfter;
    }

    protected override void Start()
    {
        input = Engine.Current.Input;
        random = new RandomSource((GameManager.Instance?.runSeed ?? 0) ^ OwnStream);
    }

    protected override void Update()
    {
        if (releaseJump) { input.SetKey(jumpHeld, false); releaseJump = false; }
        if (releaseSkill) { input.SetKey(skillHeld, false); releaseSkill = false; }
        if (pointerDown) { input.SetPointerButton(0, false); pointerDown = false; }

        // The one player keeps its object while it stays shown: looked up again only when it is not.
        if (player == null || !player.gameObject.activeInHierarchy) player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        if (player == null && Navigate()) return;
        if (player == null || player.isDead || !player.isActiveAndEnabled)
        {
            Walk(KeyCode.None);
            Attack(false);
            DeclineRevive();
            return;
        }
        declineTimer = -1f;
        reviveTried = false;

        var target = Nearest(player.transform.position.X);
        float dx = target == null ? 0f : target.transform.position.X - player.transform.position.X;
        fought += Time.deltaTime;
        if (yieldsAfter > 0f && fought >= yieldsAfter)
        {
            // Into the crowd with no guard: the enemies end the run, and the offer is declined.
            Attack(false);
            Walk(target == null ? Bound(InputAction.WalkRight) : MathF.Abs(dx) > 0.3f ? Bound(dx > 0 ? InputAction.WalkRight : InputAction.WalkLeft) : KeyCode.None);
            return;
        }
        // Swings only land in front: an enemy that came up from behind is faced before the next swing.
        bool facingAway = target != null && dx != 0f && dx > 0f != player.transform.localScale.X > 0f;
        // No one left: march on to the next area, as the go sign asks.
        if (target == null) Walk(Bound(InputAction.WalkRight));
        else if (MathF.Abs(dx) > reach || facingAway) Walk(Bound(dx > 0 ? InputAction.WalkRight : InputAction.WalkLeft));
        else Walk(KeyCode.None);
        skillTimer -= Time.deltaTime;
        // A skill asked for during a swing is dropped: let go of attack for a moment first.
        bool skillSoon = skillTimer <= 0.25f && target != null && MathF.Abs(dx) < 5f;
        // A skill asked for while the attack interval still ran waits for the next attack, and the hero
        // stands rooted until then. The hero cannot turn while it swings, so attack is let go until it
        // faces the enemy.
        bool skillPending = player.isPerformingSkill && !player.isAttacking;
        Attack(skillPending || !skillSoon && !facingAway && target != null && MathF.Abs(dx) <= reach + 0.6f);
        if (skillTimer <= 0f && skillSoon && !player.isAttacking)
        {
            skillHeld = Bound(SkillKeys.Actions[random.Range(0, SkillKeys.Actions.Length)]);
            input.SetKey(skillHeld, true);
            releaseSkill = true;
            skillTimer = random.Range(1.5f, 4f);
        }
        jumpTimer -= Time.deltaTime;
        if (jumpTimer <= 0f)
        {
            jumpHeld = Bound(InputAction.Jump);
            input.SetKey(jumpHeld, true);
            releaseJump = true;
            jumpTimer = random.Range(2.5f, 7f);
        }
    }

    float menuTimer = 0.5f;

    /// <summary>Outside a run: start from the menu, take the selected hero, confirm a high score's name, march again after the results.</summary>
    bool Navigate()
    {
        // The results' march-again button starts a run too, so the name panel over it comes first.
        var rt = (ActiveChild(GameObject.Find("GameOverCanvas")?.transform.Find("EnterName"), "Panel/Column/Confirm")
            ?? Find<BtnStart>()?.transform
            ?? Find<ConfirmCharacter>()?.transform.Find("Confirm")) as RectTransform;
        if (rt == null) return false;
        Walk(KeyCode.None);
        Attack(false);
        // Look at the screen for a moment, as a person would, then press.
        menuTimer -= Time.unscaledDeltaTime;
        if (menuTimer > 0f) return true;
        menuTimer = 0.5f;
        if (takesTurns && Find<ConfirmCharacter>() is { } confirm) rt = NextHero(confirm) ?? rt;
        input.SetPointerPosition(EventSystem.WindowPoint(rt));
        input.SetPointerButton(0, true);
        pointerDown = true;
        return true;
    }

    // The toggle of the hero whose turn it is, while it is not yet on; null once it is (then confirm).
    static RectTransform? NextHero(ConfirmCharacter confirm)
    {
        var owned = new List<Toggle>();
        if (confirm.toggleGroup == null) return null;
        foreach (var t in confirm.toggleGroup.gameObject.GetComponentsInChildren<Toggle>(false))
            if (t.interactable) owned.Add(t);
        if (owned.Count == 0) return null;
        var runs = runsStarted.Value ??= new Counter();
        var turn = owned[runs.value % owned.Count];
        if (!turn.isOn) return turn.transform as RectTransform;
        runs.value++;
        return null;
    }

    // The name panel of a new high score comes first: it covers the rest of the results.
    static Transform? ActiveChild(Transform? panel, string path) =>
        panel != null && panel.gameObject.activeInHierarchy ? panel.Find(path) : null;

    static T? Find<T>() where T : Component
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var all = Engine.Current.Objects.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].activeInHierarchy && all[i].GetComponent<T>() is { } c) return c;
        return null;
    }

    Enemy? Nearest(float x)
    {
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        var objects = Engine.Current.Objects;
        var all = objects.All;
        // Late in a run thousands of spent objects lie in the list: look only at the enemies among them.
        if (enemiesVersion != objects.RemovalVersion)
        {
            enemiesVersion = objects.RemovalVersion;
            enemies.Clear();
            enemiesScanned = 0;
        }
        for (; enemiesScanned < all.Count; enemiesScanned++)
            if (all[enemiesScanned].GetComponent<Enemy>() is { } found) enemies.Add(found);
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            var go = e.gameObject;
            if (e.isDestroyed || !go.activeInHierarchy || !go.CompareTag(Tags.Enemy) || e.isDead) continue;
            float d = MathF.Abs(go.transform.position.X - x);
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        return best;
    }

    void Walk(KeyCode key)
    {
        if (key == walking) return;
        if (walking != KeyCode.None) input.SetKey(walking, false);
        if (key != KeyCode.None) input.SetKey(key, true);
        walking = key;
    }

    void Attack(bool hold)
    {
        if (hold == attacking) return;
        if (hold) attackKey = Bound(InputAction.Attack);
        input.SetKey(attackKey, hold);
        attacking = hold;
    }

    // The player's first key for the action: with other bindings the pilot still plays.
    static KeyCode Bound(InputAction action) => ControlBindings.FirstKey(action);

    void DeclineRevive()
    {
        var hud = GameObject.FindWithTag(Tags.MainUICanvas)?.GetComponent<MainUICanvas>();
        var view = hud?.reviveInfoView;
        if (view == null || !view.gameObject.activeInHierarchy) return;
        // Read the offer for a moment, as a person would, then decline.
        if (declineTimer < 0f) { declineTimer = 1.5f; return; }
        declineTimer -= Time.deltaTime;
        if (declineTimer > 0f) return;
        // A refused revive leaves its message over the panel: close it first.
        var prompt = revives ? Find<TextPrompt>()?.GetComponentInChildren<Button>() : null;
        var decline = prompt != null ? prompt.transform : FindNamed(view.transform, revives && !reviveTried ? "Revive" : "Decline");
        reviveTried = true;
        if (decline is RectTransform rt)
        {
            input.SetPointerPosition(EventSystem.WindowPoint(rt));
            input.SetPointerButton(0, true);
            pointerDown = true;
        }
        declineTimer = 1f;
    }

    static Transform? FindNamed(Transform root, string name)
    {
        foreach (var t in root.gameObject.GetComponentsInChildren<Transform>())
            if (t.gameObject.name == name) return t;
        return null;
    }
}
