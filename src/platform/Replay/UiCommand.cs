namespace Ironmarch.Platform;

/// <summary>What a recorded UI command did.</summary>
public enum UiCommandKind : byte
{
    /// <summary>A pointer press on a widget that is not an action (the pause control, the revive buttons): <see cref="UiCommand.Target"/> names it, X and Y are where.</summary>
    PointerPress = 1,
    /// <summary>The window lost focus.</summary>
    FocusLost = 2,
    /// <summary>The window got focus back.</summary>
    FocusGained = 3,
}

/// <summary>
/// A UI command recorded beside a frame's actions: a kind, a target (a widget id the caller
/// chooses) and a point. Kept small and plain so a replay holds it in a few bytes.
/// </summary>
public readonly record struct UiCommand(UiCommandKind Kind, int Target = 0, float X = 0, float Y = 0);

/// <summary>A <see cref="UiCommand"/> with the index of the frame it came in.</summary>
public readonly record struct TimedUiCommand(int Frame, UiCommand Command);
