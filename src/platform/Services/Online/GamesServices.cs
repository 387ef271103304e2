namespace Ironmarch.Platform;

/// <summary>The running engine's games service, as game code reaches it.</summary>
public static class GamesServices
{
    /// <summary>The service in use (offline unless the host or a test installs another).</summary>
    public static IGamesServices client => Engine.Current.GamesServices;
}
