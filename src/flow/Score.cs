namespace Ironmarch;

/// <summary>Shows the run's score.</summary>
public class Score : CounterDisplay
{
    protected override int Current() => GameManager.Instance?.score ?? 0;
}
