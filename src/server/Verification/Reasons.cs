namespace Ironmarch.Server.Verification;

/// <summary>The codes a verification refuses a submission with; the game shows its own text for each.</summary>
public static class Reasons
{
    /// <summary>The file does not read as a replay, or its start state does not decode.</summary>
    public const string Unreadable = "unreadable";

    /// <summary>Made by another game version.</summary>
    public const string OtherVersion = "other_version";

    /// <summary>Made with other game data.</summary>
    public const string OtherData = "other_data";

    /// <summary>Its seed is not the one of its counter (or Daily day) under the submitting key.</summary>
    public const string BadSeed = "bad_seed";

    /// <summary>A start state the game cannot reach, or more revives than the cap.</summary>
    public const string UnreachableStart = "unreachable_start";

    /// <summary>The recorded run did not end in a game over.</summary>
    public const string NotFinished = "not_finished";

    /// <summary>Re-simulated, it does not come to its recorded outcome (or the game failed on it).</summary>
    public const string NotReproduced = "not_reproduced";

    /// <summary>Past the frame cap.</summary>
    public const string TooLong = "too_long";

    /// <summary>Past the processor budget.</summary>
    public const string OverBudget = "over_budget";

    /// <summary>Taken off the boards by the service's operator.</summary>
    public const string Removed = "removed";
}
