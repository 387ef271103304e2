using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The player's fighter: walks and jumps by the walk and jump actions and the on-screen
/// joystick, wears the weapon and stat upgrade equipped in the shop, shows its health on the HUD
/// as a bar and a text, trails its weapon while attacking, and on death opens the revive offer.
/// </summary>
public class PlayerController : Mob
{
    /// <summary>The HUD's health text; set on the first frame.</summary>
    public Text? healthBarText;
    /// <summary>Vertical velocity a jump gives, world units per second.</summary>
    public float jumpForce = 5f;
    /// <summary>Jumps allowed before landing again, the one from the ground included.</summary>
    public int maxJumps = 2;
    /// <summary>Weapon trail shown while attacking (optional).</summary>
    public TrailRenderer? trail;
    /// <summary>Which hero this is.</summary>
    public ShopManager.TopbarItem heroType;
    /// <summary>The weapon's sprite, chosen by category and label.</summary>
    public SpriteResolver? weaponSprite;
    bool canJump;
    int jumps;
    // Frames in the air since the ground was last under the hero (the landing sound's cue).
    int airFrames;
    ReviveInfoView? infoView;
    /// <summary>Game frames of grace left after a revive: no hit lands, no knock-back.</summary>
    public int graceFrames;
    [NotCopied] readonly List<JumpWait> jumpWaits = new(2);
    [NotCopied] readonly List<SpriteRenderer> blinking = new(4);
    [NotCopied] readonly List<float> blinkAlphas = new(4);

    /// <summary>Joystick values past this (either way) mean full speed on the ground.</summary>
    const float StickThreshold = 0.3f;

    /// <summary>Seconds after a jump before an air jump is granted.</summary>
    const float AirJumpWait = 0.5f;

    /// <summary>Frames in the air after which touching ground is a landing that is heard (a step off a ledge is not).</summary>
    const int LandingFrames = 12;

    /// <summary>Game frames of grace after a revive: about a second to find one's feet among the enemies.</summary>
    public const int GraceFrames = 60;

    /// <summary>During the grace the hero blinks: frames a phase, and the faded phase's opacity.</summary>
    const int BlinkFrames = 4;
    const float BlinkAlpha = 0.35f;

    /// <summary>The hurt flash: frames, and the strength of a hit taking this share of the health or more.</summary>
    const int HurtFlashFrames = 10;
    const float FullFlashShare = 0.25f;

    /// <summary>Base set-up, weapon and upgrade, HUD links, the first health text.</summary>
    protected override void Start()
    {
        base.Start();
        var hud = FindHud();
        healthBarText = hud?.healthText;
        SetInitialWeapon();
        infoView = hud?.reviveInfoView;
        if (trail != null) trail.emitting = false;
        if (healthBarText != null) healthBarText.text = Exact(health) + " / " + Exact(initialHealth);
    }

    /// <summary>Base step, a waiting skill started once it may, then walking, facing and jumping while free (or in a walking skill).</summary>
    protected override void Update()
    {
        // Paused frames (no game time) keep the grace.
        if (graceFrames > 0 && !isDead && Time.deltaTime > 0f)
        {
            graceFrames--;
            Blink(graceFrames > 0 && graceFrames / BlinkFrames % 2 == 1);
        }
        base.Update();
        if (isDead || isHitStopped) return;
        Landing();
        // A skill asked for between swings waits for the attack interval; nothing else would start
        // it, and meanwhile the hero could neither walk, cast nor be hit.
        if (isPerformingSkill && !isAttacking && currentAttackInterval <= 0f && !isStunned) Attack();
        if (isPerformingSkill && !skillData!.skills[currentSkillIndex].walkWhileAttacking) return;
        if (isStunned) return;
        if (isAttacking && !isPerformingSkill) return;

        // The on-screen joystick reaches the player through the action layer, apart from the walk
        // axis: it has rules of its own (full speed past a threshold, in proportion in the air).
        var stick = Input.onScreenStick;
        float h = stick.X;
        float a = h > StickThreshold ? moveSpeed : h < -StickThreshold ? -moveSpeed : moveSpeed * Input.walkAxis;
        if (isGrounded)
        {
            jumps = 0;
            canJump = true;
            animator?.SetBool("isJumping", false);
        }
        else if (h != 0f)
        {
            // In the air the joystick steers in proportion.
            a = moveSpeed * h;
        }
        rb.velocity = new Vector2(a, rb.velocity.Y);
        if (a != 0f)
        {
            animator?.SetBool("isWalking", true);
            FlipCharacter(a < 0f);
        }
        else
        {
            animator?.SetBool("isWalking", false);
        }

        if ((Input.GetAction(InputAction.Jump) || stick.Y > StickThreshold) && canJump)
        {
            canJump = false;
            rb.velocity = new Vector2(rb.velocity.X, jumpForce);
            animator?.SetBool("isJumping", true);
            FXSoundSystem.Play(SoundCue.Jump);
            if (maxJumps >= 2) StartCoroutine(WaitForJump(AirJumpWait));
        }
    }

    void Landing()
    {
        if (!isGrounded)
        {
            airFrames++;
            return;
        }
        if (airFrames >= LandingFrames)
        {
            FXSoundSystem.Play(SoundCue.Land);
        }
        airFrames = 0;
    }

    /// <summary>The hero's grunt, not the flesh hit an enemy takes.</summary>
    protected override SoundCue HitCue => SoundCue.Hurt;

    /// <summary>Refused during the grace after a revive; else the base hit, and a red flash as big as the hurt.</summary>
    public override void Hit(Vector3 distance, float attackDuration, Attack hitAttack, Mob mob)
    {
        if (graceFrames > 0) return;
        float before = health;
        base.Hit(distance, attackDuration, hitAttack, mob);
        float lost = before - health;
        if (lost > 0f) ScreenCues.HurtFlash(0.4f + 0.6f * MathF.Min(1f, lost / (initialHealth * FullFlashShare)), HurtFlashFrames);
    }

    /// <summary>Base death (with drops), then the revive offer.</summary>
    public override void Die()
    {
        base.Die();
        infoView?.ShowInfoView();
    }

    /// <summary>Base end of the attack; the trail goes off a little later.</summary>
    public override void EndAttack()
    {
        base.EndAttack();
        Invoke(nameof(EndTrail), 0.1f);
    }

    /// <summary>Base attack, then the trail on (also when nothing started).</summary>
    public override void Attack()
    {
        base.Attack();
        if (trail != null) trail.emitting = true;
    }

    /// <summary>The health text in whole numbers ("0" for no health left), then the bar.</summary>
    public override void UpdateHealthBar()
    {
        if (healthBarText != null)
        {
            // Formatted on the stack: the text keeps its own buffer and ignores an unchanged label.
            Span<char> label = stackalloc char[96];
            int n = Whole(health, label);
            " / ".CopyTo(label[n..]);
            n += 3;
            n += Whole(initialHealth, label[n..]);
            healthBarText.SetText(label[..n]);
        }
        base.UpdateHealthBar();
    }

    /// <summary>Back to life at full health with <see cref="GraceFrames"/> of grace; the object is shown again 0.2 s later.</summary>
    public void Revive()
    {
        FXSoundSystem.Play(SoundCue.Revive);
        isDead = false;
        graceFrames = GraceFrames;
        health = initialHealth;
        UpdateHealthBar();
        Invoke(nameof(ShowCharacter), 0.2f);
    }

    /// <summary>Activates the player's object.</summary>
    public void ShowCharacter() => gameObject.SetActive(true);

    /// <summary>Ends the run through the game manager.</summary>
    public void GameOver() => GameManager.Instance?.GameOver();

    void SetInitialWeapon()
    {
        var inventory = SaveSystem.LoadInventory();
        string[]? item;
        MobUpgrade? upgrade;
        switch (heroType)
        {
            case ShopManager.TopbarItem.KNIGHT: item = inventory.knightEquippedItem; upgrade = inventory.knightMobUpgrade; break;
            case ShopManager.TopbarItem.SPEARMAN: item = inventory.spearEquippedItem; upgrade = inventory.spearMobUpgrade; break;
            case ShopManager.TopbarItem.MAGE: item = inventory.mageEquippedItem; upgrade = inventory.mageMobUpgrade; break;
            default: return;
        }
        // The entry comes from a file: anything short of a category and a label keeps the authored weapon.
        if (item is { Length: >= 2 } && weaponSprite != null) weaponSprite.SetCategoryAndLabel(item[0], item[1]);
        if (upgrade == null) return;
        health += upgrade.HP;
        strength += upgrade.AD;
        moveSpeed += upgrade.MSPD;
        attackSpeed += upgrade.ASPD;
        finalAttackSpeed = 1f / attackSpeed;
        initialHealth = health;
        armor += upgrade.AR;
        if (healthSlider != null) healthSlider.value = 1f;
    }

    IEnumerator WaitForJump(float v)
    {
        // A jump is frequent: its wait is one of a few kept for reuse, not a new routine object.
        foreach (var w in jumpWaits)
            if (w.IsFree) return w.Begin(v);
        var wait = new JumpWait(this);
        jumpWaits.Add(wait);
        return wait.Begin(v);
    }

    void AfterJumpWait()
    {
        // Landed meanwhile: the ground already allows the next jump.
        if (canJump) return;
        jumps++;
        if (jumps < maxJumps) canJump = true;
    }

    /// <summary>The air-jump wait: waits, then lets the next jump come.</summary>
    sealed class JumpWait(PlayerController player) : ReusableWait
    {
        protected override void Continue() => player.AfterJumpWait();
    }

    void ShowRevive() => infoView?.ShowInfoView();

    // Only the look: the hero's sprites fade every other phase of the grace and come back whole after it.
    void Blink(bool faded)
    {
        if (blinking.Count == 0)
        {
            gameObject.GetComponentsInChildren(false, blinking);
            foreach (var r in blinking) blinkAlphas.Add(r.color.a);
        }
        for (int i = 0; i < blinking.Count; i++)
        {
            var r = blinking[i];
            r.color = r.color.WithAlpha(blinkAlphas[i] * (faded ? BlinkAlpha : 1f));
        }
    }

    void EndTrail()
    {
        if (!isAttacking && trail != null) trail.emitting = false;
    }

    static string Exact(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="v"/> in whole numbers ("0" for none or less) and returns the characters written.</summary>
    static int Whole(float v, Span<char> into)
    {
        if (v <= 0f) { into[0] = '0'; return 1; }
        MathF.Floor(v).TryFormat(into, out int n, "0", CultureInfo.InvariantCulture);
        return n;
    }
}
