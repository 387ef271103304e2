using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A leaderboard view toggle: animates its "isOn" state and switches the screen's view.</summary>
public class ToggleScript : Behaviour
{
    /// <summary>This toggle selects the online view; otherwise the offline view.</summary>
    public bool isOnline;

    Toggle? toggle;
    Animator? animator;

    /// <summary>The screen whose view this toggle switches.</summary>
    public LeaderboardManager? leaderboardManager;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        animator = GetComponent<Animator>();
        OnToggle();
    }

    /// <summary>Shows this toggle's view when it is on; when it is off only the animation changes.</summary>
    public void OnToggle()
    {
        if (toggle == null) return;
        if (toggle.isOn)
        {
            animator?.SetBool("isOn", true);
            if (isOnline) leaderboardManager?.ShowOnlineScores();
            else leaderboardManager?.ShowOfflineScores();
        }
        else
        {
            animator?.SetBool("isOn", false);
        }
    }
}
