using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The first run's hint of the basic keys, read from the current bindings ("A/D walk | SPACE
/// jump | ..."): shown for a few seconds of play at the start of the first run, then never again.
/// </summary>
public class KeysHint : Behaviour
{
    /// <summary>The line of keys.</summary>
    public Text? text;

    /// <summary>The plate behind the line (faded with it).</summary>
    public Graphic? plate;

    /// <summary>Seconds of play the hint stays, the last <see cref="fadeTime"/> of them fading.</summary>
    public float showTime = 7f, fadeTime = 0.8f;

    float left;
    Color textColour, plateColour;

    protected override void Start()
    {
        if (Options.Get(GameOptions.KeysHintShown))
        {
            gameObject.SetActive(false);
            return;
        }
        // Marked at once: a run quit during the hint has still shown it.
        Options.Set(GameOptions.KeysHintShown, true);
        left = showTime;
        if (text != null)
        {
            text.text = Describe();
            textColour = text.color;
        }
        if (plate != null) plateColour = plate.color;
    }

    protected override void Update()
    {
        // Game time: a pause keeps the hint up for when play goes on.
        left -= Time.deltaTime;
        if (left <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }
        float a = Math.Clamp(left / fadeTime, 0f, 1f);
        if (text != null) text.color = textColour.WithAlpha(textColour.a * a);
        if (plate != null) plate.color = plateColour.WithAlpha(plateColour.a * a);
    }

    /// <summary>The basic keys as now bound, each action by its first key.</summary>
    public static string Describe() =>
        $"{First(GameOptions.KeysLeft)}/{First(GameOptions.KeysRight)} walk  |  {First(GameOptions.KeysJump)} jump  |  "
        + $"{First(GameOptions.KeysAttack)} attack  |  {First(GameOptions.KeysSkill1)} {First(GameOptions.KeysSkill2)} {First(GameOptions.KeysSkill3)} skills  |  "
        + $"{First(GameOptions.KeysPause)} pause";

    static string First(KeyListOption list) => KeyNames.Of(Options.Get(list)[0]);
}
