using System.Collections;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A control that plays one replay: the play mark of a leaderboard row, or the results' WATCH
/// button for the run that just ended. Shown only while it has a file (or, on an online row, a
/// replay id to download); pressing it (pointer, or confirm while it has the focus) asks the host
/// to play that file, an online one once it is downloaded and written.
/// </summary>
public class ReplayMark : Behaviour
{
    /// <summary>On the results: show the replay of the run that just ended when the screen opens.</summary>
    public bool showsLastRun;

    string? replay;
    string? onlineId;
    bool downloading;

    /// <summary>The replay this control plays, by its name in the data folder (null: none, and the control is hidden).</summary>
    public string? replayName => replay;

    /// <summary>The file of that replay, as the host reads it (null: none).</summary>
    public string? replayPath => replay == null ? null : Engine.Current.Files.PathOf(replay);

    // At creation, before the first layout: the buttons below never jump up under a pointer.
    protected override void Awake()
    {
        if (showsLastRun) Show(LastRun());
    }

    /// <summary>Plays the replay named <paramref name="replayName"/> from now on and shows the control only when its file exists.</summary>
    public void Show(string? replayName)
    {
        onlineId = null;
        replay = TableReplays.Exists(replayName) ? replayName : null;
        gameObject.SetActive(replay != null);
    }

    /// <summary>The online replay this control downloads and plays (shown only for a valid id).</summary>
    public string? onlineReplayId => onlineId;

    /// <summary>Downloads and plays the online replay <paramref name="replayId"/> from now on; shown only when the id is one that can name a file.</summary>
    public void ShowOnline(string? replayId)
    {
        replay = null;
        onlineId = OnlineReplays.IsValidId(replayId) ? replayId : null;
        gameObject.SetActive(onlineId != null);
    }

    /// <summary>Clicks like every button and asks the host to play the replay (bound to the control's click).</summary>
    public void Play()
    {
        if (onlineId != null)
        {
            Download(onlineId);
            return;
        }
        if (replayPath is not { } path) return;
        // Here rather than beside the listener: a leaderboard row is a template copy, with no screen to wire it to.
        FXSoundSystem.Instance?.PlayClickSound();
        Engine.Current.RequestReplay(path);
    }

    void Download(string id)
    {
        // A second press while the first download runs would only fetch the same file again.
        if (downloading) return;
        downloading = true;
        FXSoundSystem.Instance?.PlayClickSound();
        OnlineReplays.Download(id, name =>
        {
            downloading = false;
            // The player left the screen meanwhile: nothing to play it for.
            if (isDestroyed) return;
            if (name == null) GameManager.Instance?.ShowTextPrompt(OnlineReplays.DownloadFailedMessage);
            else StartCoroutine(RequestOnceWritten(name));
        });
    }

    // The host reads the file from disk: ask only once the background write has landed.
    static IEnumerator RequestOnceWritten(string name)
    {
        var files = Engine.Current.Files;
        while (files.TryGetPending(name, out _)) yield return null;
        Engine.Current.RequestReplay(files.PathOf(name));
    }

    // The last run's file once its recording has ended (a run still recorded has nothing to watch yet).
    static string? LastRun() =>
        GameManager.Instance?.Recording is { IsRecording: false, FileName: { } file } ? file : null;
}
