using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A short "ROUND 3" banner each time a round starts: read from the game manager's count of rounds
/// started, shown for <see cref="showTime"/> seconds of game time and faded out at the end (it
/// waits while the game is paused). It only shows; nothing reads it.
/// </summary>
public class RoundBanner : Behaviour
{
    const string Prefix = "ROUND ";

    /// <summary>The banner's text; hidden between rounds.</summary>
    public Text? label;

    /// <summary>Seconds the banner stays, its fade included.</summary>
    public float showTime = 1.6f;

    /// <summary>Seconds of fade-out at the end.</summary>
    public float fadeTime = 0.4f;

    int shownRound;
    float left;
    Color color;

    /// <summary>The banner's words for round <paramref name="round"/>.</summary>
    public static string Text(int round) => Prefix + round.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds the banner still shows.</summary>
    public float TimeLeft => left;

    protected override void Start()
    {
        // A round already running when the HUD appears is not announced again.
        shownRound = GameManager.Instance?.levelsFinished ?? 0;
        if (label == null) return;
        color = label.color;
        label.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (label == null) return;
        int round = GameManager.Instance?.levelsFinished ?? 0;
        if (round != shownRound)
        {
            shownRound = round;
            // Back to 0 is a new run's reset, not a round.
            if (round > 0)
            {
                // Into the text's own buffer: a new round makes no string.
                Span<char> words = stackalloc char[24];
                Prefix.CopyTo(words);
                round.TryFormat(words[Prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
                label.SetText(words[..(Prefix.Length + n)]);
                left = showTime;
                label.gameObject.SetActive(true);
            }
        }
        if (left <= 0f) return;
        left -= Time.deltaTime;
        if (left <= 0f)
        {
            left = 0f;
            label.gameObject.SetActive(false);
            return;
        }
        float a = fadeTime > 0f ? Math.Min(1f, left / fadeTime) : 1f;
        label.color = color.WithAlpha(color.a * a);
    }
}
