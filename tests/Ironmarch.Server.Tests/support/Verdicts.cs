using Ironmarch.Platform;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Tests;

/// <summary>Verdicts a fake verifier hands back.</summary>
public static class Verdicts
{
    /// <summary>Reproduced, with <paramref name="score"/>.</summary>
    public static Verdict Verified(long score, string board = "normal", string hero = "KNIGHT") =>
        new(null, new ReplayOutcome(3600, score, 5, 1, 2, default), board, hero, board switch { "easy" => 1, "hard" => 3, _ => 2 }, "SWORD", "1.0.0");

    /// <summary>Refused for <paramref name="reason"/>.</summary>
    public static Verdict Refused(string reason) => new(reason, default, "", "", 0, "", "1.0.0");
}
