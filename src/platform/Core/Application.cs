namespace Ironmarch.Platform;

/// <summary>App-level facts and requests of the engine running on this thread.</summary>
public static class Application
{
    /// <summary>The data folder of the running engine (saves, store, log). Exists once the engine started; an engine whose folder is in memory has none and throws.</summary>
    public static string persistentDataPath => Engine.Current.DataPath;

    /// <summary>Asks the host to close the game after the current frame; what was saved so far is on disk when it returns.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public static bool isQuitting => Engine.Current.QuitRequested;
}
