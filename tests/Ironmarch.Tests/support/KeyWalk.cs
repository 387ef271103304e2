using Ironmarch.Platform;

namespace Ironmarch.Tests.Support;

/// <summary>Driving screens by keys: one press, then a frame or two for what it opened or loaded.</summary>
public static class KeyWalk
{
    /// <summary>Presses <paramref name="key"/> for a frame and lets two more run.</summary>
    public static void Key(this Harness h, KeyCode key)
    {
        h.Tap(key);
        h.Step(2);
    }

    /// <summary>The name of the widget with the keyboard focus, or "(none)".</summary>
    public static string Focused() => EventSystem.current.focusedSelectable?.name ?? "(none)";
}
