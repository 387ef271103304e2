using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The revive offer shown when the player's fighter dies.</summary>
public class ReviveInfoView : Behaviour
{
    /// <summary>Shows the revive price.</summary>
    public Text? price;

    /// <summary>The player's fighter; set each time the panel is shown.</summary>
    public PlayerController? player;

    /// <summary>Shows the panel with the price.</summary>
    public void ShowInfoView() => gameObject.SetActive(true);
}
