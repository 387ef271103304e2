using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The difficulty button: shows the stored difficulty and cycles 1 "EASY" → 2 "NORMAL" →
/// 3 "HARD" → 1, storing each choice at once so the next start shows it again.
/// </summary>
public class BtnDifficulty : Behaviour
{
    Text? text;
    int currentIndex = 1;

    protected override void Start()
    {
        text = GetComponentInChildren<Text>();
        currentIndex = SaveSystem.LoadSettings().difficulty;
        UpdateDifficulty(currentIndex);
    }

    void UpdateDifficulty(int index)
    {
        // A value the game does not know keeps the label the scene gave it.
        string? label = index switch
        {
            1 => "EASY",
            2 => "NORMAL",
            3 => "HARD",
            _ => null,
        };
        if (label != null && text != null) text.text = label;
        var gm = GameManager.Instance;
        if (gm != null) gm.difficulty = index;
    }

    /// <summary>Moves to the next difficulty and stores it.</summary>
    public void ChangeDifficulty()
    {
        currentIndex = currentIndex >= 3 ? 1 : currentIndex + 1;
        UpdateDifficulty(currentIndex);
        var settings = SaveSystem.LoadSettings();
        settings.difficulty = currentIndex;
        SaveSystem.SaveSettings(settings);
    }
}
