using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The in-game panel of action buttons: holds the basic attack while its button is held, starts
/// a skill from its button when it is ready, and runs every skill's cooldown on the skill records
/// themselves (the fighter's attack code starts a cooldown, this panel counts it down and shows it).
/// </summary>
public class SkillsController : Behaviour
{
    PlayerController? player;

    /// <summary>The hero the panel drives, found on its first frame.</summary>
    public PlayerController? Player => player;
    Skill[] skills = Array.Empty<Skill>();

    /// <summary>One button per skill, in skill order.</summary>
    public Button[] skillButtons = Array.Empty<Button>();

    Image?[] timerSliders = Array.Empty<Image?>();
    Image?[] timerIcons = Array.Empty<Image?>();
    Text?[] timerTexts = Array.Empty<Text?>();

    /// <summary>The image of the basic-attack button; shows the hero's combo icon.</summary>
    public Image? basicAttackImage;

    Color hiddenColor;
    Color initialColor;
    bool isAttacking;

    // The whole seconds each timer text shows, so the text is rebuilt only when it changes.
    int[] shownSeconds = Array.Empty<int>();

    /// <summary>Binds the buttons to the player's skills and makes every skill ready.</summary>
    protected override void Start()
    {
        hiddenColor = new Color(0f, 0f, 0f, 0f);
        player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        // Outside the main game (no hero, or a hero without skills) the panel stays inert.
        skills = player?.skillData?.skills ?? Array.Empty<Skill>();
        int n = skillButtons.Length;
        timerSliders = new Image?[n];
        timerIcons = new Image?[n];
        timerTexts = new Text?[n];
        shownSeconds = new int[n];
        for (int i = 0; i < n; i++)
        {
            var t = skillButtons[i].transform;
            timerSliders[i] = t.Find("timerImage")?.GetComponent<Image>();
            timerIcons[i] = t.Find("icon")?.GetComponent<Image>();
            timerTexts[i] = t.Find("timer")?.GetComponent<Text>();
            shownSeconds[i] = int.MinValue;
            if (i >= skills.Length) continue;
            skills[i].currentTime = 0f;
            if (timerIcons[i] != null) timerIcons[i]!.sprite = skills[i].icon;
        }
        if (n > 0 && timerTexts[0] != null) initialColor = timerTexts[0]!.color;
        if (basicAttackImage != null && player != null) basicAttackImage.sprite = player.attacksData.icon;
    }

    /// <summary>Repeats the basic attack while held; counts the cooldowns down and refreshes the buttons.</summary>
    protected override void Update()
    {
        if (isAttacking) player?.Attack();
        // A button beyond the hero's skills has no record to show; it is left as it is.
        int n = Math.Min(skillButtons.Length, skills.Length);
        for (int i = 0; i < n; i++)
        {
            var s = skills[i];
            var text = timerTexts[i];
            if (s.currentTime > 0f)
            {
                s.currentTime -= Time.deltaTime;
                s.isOn = false;
                skillButtons[i].interactable = false;
                if (text != null)
                {
                    text.color = initialColor;
                    int whole = (int)s.currentTime;
                    if (whole != shownSeconds[i])
                    {
                        shownSeconds[i] = whole;
                        text.text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    }
                }
            }
            else
            {
                s.isOn = true;
                skillButtons[i].interactable = true;
                if (text != null) text.color = hiddenColor;
            }
            // The fraction of the cooldown left; the image clamps a negative (or 0/0) to empty.
            if (timerSliders[i] != null) timerSliders[i]!.fillAmount = 1f / (s.waitTime / s.currentTime);
        }
    }

    /// <summary>Starts skill <paramref name="skillNumber"/> if it is ready and the hero is free; a refused press is forgotten.</summary>
    public void ExecuteSkill(int skillNumber)
    {
        if (player == null || player.isPerformingSkill || player.isStunned) return;
        // A button past the hero's skills is outside the panel's contract: it does nothing.
        if ((uint)skillNumber >= (uint)skills.Length) return;
        if (skills[skillNumber].isOn) player.ExecuteSkill(skills[skillNumber].animationName, skillNumber);
    }

    /// <summary>The basic-attack button went down: attack every frame while it is held.</summary>
    public void Attack() => isAttacking = true;

    /// <summary>The basic-attack button went up: no new attacks; the running one finishes.</summary>
    public void EndAttack() => isAttacking = false;
}
