namespace Ironmarch;

/// <summary>Shows the round being fought (the first one until it starts).</summary>
public class RoundCounter : CounterDisplay
{
    protected override int Current() => Math.Max(1, GameManager.Instance?.levelsFinished ?? 0);
}
