using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The physics layers and the collision matrix: fighters stand on the ground but pass through
/// each other, pickups fall onto the ground only, skill effects are pure triggers.
/// </summary>
public static class GameLayers
{
    public const int Ground = 8, Player = 9, Props = 10, Enemy = 11, Pickup = 12, Effect = 13;

    /// <summary>Names the layers and sets the matrix for the running engine (before any scene is built).</summary>
    public static void Setup()
    {
        LayerMask.SetLayerName(Ground, nameof(Ground));
        LayerMask.SetLayerName(Player, nameof(Player));
        LayerMask.SetLayerName(Props, nameof(Props));
        LayerMask.SetLayerName(Enemy, nameof(Enemy));
        LayerMask.SetLayerName(Pickup, nameof(Pickup));
        LayerMask.SetLayerName(Effect, nameof(Effect));
        Physics2D.IgnoreLayerCollision(Player, Enemy);
        Physics2D.IgnoreLayerCollision(Enemy, Enemy);
        Physics2D.IgnoreLayerCollision(Player, Player);
        foreach (int other in new[] { Player, Enemy, Pickup, Effect, Props })
        {
            Physics2D.IgnoreLayerCollision(Pickup, other);
            Physics2D.IgnoreLayerCollision(Effect, other);
        }
        Physics2D.IgnoreLayerCollision(Effect, Ground);
        SortingLayer.SetLayers(SortingLayers.Background, SortingLayers.Default, SortingLayers.Fighters, SortingLayers.Effects, SortingLayers.Foreground);
    }

    /// <summary>What fighters stand on.</summary>
    public static LayerMask GroundMask => (1 << Ground) | (1 << Props);
}
