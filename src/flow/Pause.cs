using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The in-game pause: the pause action (Escape, P or the pad's Start by default) or a tap on the pause control toggles it.
/// Paused means time scale 0, the panel shown and the player's fighter switched off. There is no
/// pausing while the fighter is down or the run is over: the revive offer and the results own
/// those moments.
/// </summary>
public class Pause : Behaviour, IPointerDownHandler
{
    /// <summary>The panel with resume, restart and quit.</summary>
    public GameObject? pausePanel;

    PlayerController? player;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        pausePanel?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetActionDown(InputAction.Pause)) togglePause();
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
