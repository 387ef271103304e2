using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A pickup a dying fighter scatters.</summary>
public class PickableHealth : Behaviour
{
}
