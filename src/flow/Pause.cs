using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The in-game pause: the pause action (Escape, P or the pad's Start by default) or a tap on the pause control toggles it.
/// Paused means time scale 0, the panel shown and the player's fighter switched off. There is no
/// pausing while the fighter is down or the run is over: the revive offer and the results own
/// those moments. When the window loses the focus (and the player's options say so) the run
/// pauses as the pause action would; during the revive offer it only freezes until the focus
/// is back, so the offer keeps its panel and its focus.
/// </summary>
public class Pause : Behaviour, IPointerDownHandler
{
    /// <summary>The panel with resume, restart and quit.</summary>
    public GameObject? pausePanel;

    PlayerController? player;
    bool hadFocus = true;
    // The time scale a focus loss froze during the revive offer; NaN while nothing is frozen.
    float frozenScale = float.NaN;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        pausePanel?.SetActive(false);
    }

    protected override void Update()
    {
        bool focused = Input.hasFocus;
        if (focused != hadFocus)
        {
            hadFocus = focused;
            if (focused) Thaw();
            else OnFocusLost();
        }
        if (Input.GetActionDown(InputAction.Pause)) togglePause();
    }

    void OnFocusLost()
    {
        if (!Options.Get(GameOptions.PauseOnFocusLoss) || pausePanel == null || pausePanel.activeSelf) return;
        if (CanPause())
        {
            Log.Info("paused: the window lost the focus");
            PauseGame();
        }
        else if (GameManager.Instance is not { isRunOver: true })
        {
            // The revive offer: the world stops behind it, the offer stays as it is.
            frozenScale = Time.timeScale;
            Time.timeScale = 0;
        }
    }

    void Thaw()
    {
        if (float.IsNaN(frozenScale)) return;
        // A revive paid or declined meanwhile set its own time scale: keep that.
        if (Time.timeScale == 0) Time.timeScale = frozenScale;
        frozenScale = float.NaN;
    }

    /// <summary>A tap on the pause control.</summary>
    public void OnPointerDown(PointerEventData eventData) => togglePause();

    void togglePause()
    {
        if (pausePanel != null && pausePanel.activeSelf) ContinueGame();
        else if (CanPause()) PauseGame();
    }

    bool CanPause()
    {
        if (GameManager.Instance is { isRunOver: true }) return false;
        return FindPlayer() is not { isDead: true };
    }

    void PauseGame()
    {
        Time.timeScale = 0;
        pausePanel?.SetActive(true);
        SetPlayer(false);
    }

    void ContinueGame()
    {
        Time.timeScale = 1;
        pausePanel?.SetActive(false);
        SetPlayer(true);
    }

    void SetPlayer(bool on)
    {
        var p = FindPlayer();
        if (p != null) p.enabled = on;
    }

    PlayerController? FindPlayer()
    {
        // The fighter may have been made after this control's first frame (the level spawns it).
        if (player == null || player.isDestroyed) player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        return player;
    }

    /// <summary>The panel's resume button.</summary>
    public void Resume() => ContinueGame();

    /// <summary>The panel's restart button: a fresh run in the same scene with the same hero.</summary>
    public void RestartGame()
    {
        GameManager.Instance?.ResetValues();
        SetPlayer(true);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>The panel's quit button: banks what the run picked up and returns to the first scene.</summary>
    public void QuitGame()
    {
        var gm = GameManager.Instance;
        if (gm != null) GameManager.BankRun(gm.coins, gm.gems);
        SceneManager.LoadScene(0);
        gm?.ResetValues();
    }
}
