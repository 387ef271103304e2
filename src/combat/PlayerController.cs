using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The player's fighter.</summary>
public class PlayerController : Behaviour
{
}
