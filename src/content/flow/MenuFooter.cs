using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The main menu's small print, bottom left: the version, and above it once a notice the host
/// leaves for the player (where the last crash report is).
/// </summary>
public static class MenuFooter
{
    const int VersionSize = 16, NoticeSize = 18;
    static readonly Vector2 VersionArea = new(300, 22), VersionAt = new(12, 8);
    static readonly Vector2 NoticeArea = new(440, 84), NoticeAt = new(12, 30);

    static readonly EngineLocal<string> notice = new();

    /// <summary>Shows <paramref name="text"/> on the next main menu this engine builds, and only there.</summary>
    public static void ShowOnce(string text) => notice.Value = text;

    /// <summary>The notice still waiting for a menu, or null.</summary>
    public static string? Pending => notice.Value;

    /// <summary>Adds the footer to the menu's canvas; a waiting notice is shown and forgotten.</summary>
    public static void Add(UiBuilder ui, Transform canvas)
    {
        var version = ui.Label(canvas, "Version", "v" + GameVersion.Number, VersionSize, TextAnchor.LowerLeft, GameUi.Mist);
        version.wrap = false;
        UiBuilder.Place(version.rectTransform!, UiBuilder.BottomLeft, VersionArea, VersionAt);
        if (notice.Value is not { } text) return;
        notice.Value = null;
        var shown = ui.Label(canvas, "Notice", text, NoticeSize, TextAnchor.LowerLeft, GameUi.Cream);
        UiBuilder.Place(shown.rectTransform!, UiBuilder.BottomLeft, NoticeArea, NoticeAt);
    }
}
