namespace Ironmarch.Platform;

/// <summary>How a recorded run ended.</summary>
public enum ReplayEnd : byte
{
    /// <summary>Still running when the replay was written (a periodic flush, or a crash after one).</summary>
    Unfinished = 0,
    /// <summary>The hero died and the run went to its results.</summary>
    GameOver = 1,
    /// <summary>The player left the run from the pause panel.</summary>
    Quit = 2,
}

/// <summary>What a run came to: its length in frames, score, coins, gems, rounds reached and how it ended.</summary>
public readonly record struct ReplayOutcome(int Frames, long Score, int Coins, int Gems, int Rounds, ReplayEnd End);
