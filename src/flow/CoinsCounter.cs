namespace Ironmarch;

/// <summary>Shows the coins picked up in this run.</summary>
public class CoinsCounter : CounterDisplay
{
    protected override int Current() => GameManager.Instance?.coins ?? 0;
}
