using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The floating number shown over a fighter that is hit or healed.</summary>
public class DamageText : Behaviour
{
}
