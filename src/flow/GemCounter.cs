namespace Ironmarch;

/// <summary>Shows the gems picked up in this run.</summary>
public class GemCounter : CounterDisplay
{
    protected override int Current() => GameManager.Instance?.gems ?? 0;
}
