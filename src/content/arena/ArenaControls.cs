using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The training arena's desk controls: J (or the on-screen attack button, or the gamepad's west
/// button) attacks while held; Tab restarts the arena with the next hero.
/// </summary>
public sealed class ArenaControls : Behaviour
{
    /// <summary>The on-screen attack button.</summary>
    public AttackButton? attackButton;

    /// <summary>Tab swaps the hero (the training arena only).</summary>
    public bool heroSwapKey = true;

    PlayerController? player;

    protected override void Update()
    {
        if (player == null || player.isDestroyed)
            player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        if (player == null) return;
        if (heroSwapKey && Input.GetKeyDown(KeyCode.Tab) && !player.isDead) SwapHero();
        bool held = Input.GetKey(KeyCode.J) || Input.GetKey(KeyCode.GamepadWest) || (attackButton != null && attackButton.isHeld);
        if (held && player.isActiveAndEnabled) player.Attack();
    }

    void SwapHero()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        int next = ((int)player!.heroType + 1) % 3;
        gm.characterObject = HeroTemplates.Get((ShopManager.TopbarItem)next);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
