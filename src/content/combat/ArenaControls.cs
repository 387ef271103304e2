using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The training arena's extra desk control: Tab restarts the arena with the next hero.</summary>
public sealed class ArenaControls : Behaviour
{
    PlayerController? player;

    protected override void Update()
    {
        if (player == null || player.isDestroyed)
            player = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
        if (player == null || player.isDead || !Input.GetKeyDown(KeyCode.Tab)) return;
        // Not under the pause panel: the reloaded arena would start frozen with no panel to resume.
        if (Time.timeScale == 0f || EventSystem.current.keysTaken) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        int next = ((int)player.heroType + 1) % HeroData.All.Count;
        gm.characterObject = HeroTemplates.Get(HeroData.All[next].hero);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
