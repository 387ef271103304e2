using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The main menu's Daily button: loads today's Daily run from the score service and, when there is
/// one, begins it at hero selection as START begins a run; without the service it says so.
/// </summary>
public class BtnDaily : Behaviour
{
    /// <summary>The prompt when there is no Daily run to start (not signed in, or the service gave none).</summary>
    public const string NeedsOnlineMessage = "Daily needs the online board";

    bool loading;

    /// <summary>Asks for today's Daily run, then starts it or tells the player why not.</summary>
    public void PressDaily()
    {
        // A second press while the first answer is on its way would start the run twice.
        if (loading) return;
        if (!GamesServices.client.IsAuthenticated)
        {
            GameManager.Instance?.ShowTextPrompt(NeedsOnlineMessage);
            return;
        }
        loading = true;
        GamesServices.client.LoadDaily(daily =>
        {
            loading = false;
            // The player left the menu meanwhile: the answer starts nothing.
            if (isDestroyed) return;
            if (daily == null)
            {
                GameManager.Instance?.ShowTextPrompt(NeedsOnlineMessage);
                return;
            }
            BtnStart.OpenHeroSelection();
            GameManager.StartDailyRun(daily);
        });
    }
}
