using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>The keyboard as <see cref="InputFeed"/> reads it: Raylib's in the window, a script in tests.</summary>
public interface IKeyboard
{
    /// <summary>Went down since the last drawn frame.</summary>
    bool IsPressed(KeyboardKey key);

    /// <summary>Went up since the last drawn frame.</summary>
    bool IsReleased(KeyboardKey key);

    /// <summary>Is held now.</summary>
    bool IsDown(KeyboardKey key);
}

/// <summary>The window's keyboard.</summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    public bool IsPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);
    public bool IsReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);
    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);
}
