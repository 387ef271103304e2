using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A control that plays one replay: the play mark of a leaderboard row, or the results' WATCH
/// button for the run that just ended. Shown only while it has a file; pressing it (pointer,
/// or confirm while it has the focus) asks the host to play that file.
/// </summary>
public class ReplayMark : Behaviour
{
    /// <summary>On the results: show the replay of the run that just ended when the screen opens.</summary>
    public bool showsLastRun;

    string? replay;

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
        replay = TableReplays.Exists(replayName) ? replayName : null;
        gameObject.SetActive(replay != null);
    }

    /// <summary>Clicks like every button and asks the host to play the replay (bound to the control's click).</summary>
    public void Play()
    {
        if (replayPath is not { } path) return;
        // Here rather than beside the listener: a leaderboard row is a template copy, with no screen to wire it to.
        FXSoundSystem.Instance?.PlayClickSound();
        Engine.Current.RequestReplay(path);
    }

    // The last run's file once its recording has ended (a run still recorded has nothing to watch yet).
    static string? LastRun() =>
        GameManager.Instance?.Recording is { IsRecording: false, FileName: { } file } ? file : null;
}
