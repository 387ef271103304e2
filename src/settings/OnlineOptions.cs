using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The options file's entries for the online scores. Apart from <see cref="GameOptions"/>, whose
/// defaults are part of the simulation's data hash: where the scores go changes no run.
/// </summary>
public static class OnlineOptions
{
    /// <summary>The score service's address (http or https); empty: scores stay offline. The environment's IRONMARCH_SCORES_URL wins.</summary>
    public static readonly TextOption Url = new("online.url", 256, HttpGamesServices.IsAddress);

    /// <summary>The name shown on the online boards; empty: the last name typed into the table.</summary>
    public static readonly TextOption Name = new("online.name", 16, static n => n.Trim() == n && !n.Any(char.IsControl));
}
