using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>A skill-style button: pressing it starts a cooldown shown as a radial dial and a countdown.</summary>
public sealed class SandboxUiCooldown : Behaviour
{
    /// <summary>Cooldown length in seconds.</summary>
    public float waitTime = 4f;

    /// <summary>The radial overlay that empties as the cooldown runs out.</summary>
    public Image? dial;

    /// <summary>The whole seconds left.</summary>
    public Text? timer;

    Button? button;
    float currentTime;
    int shown = -1;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(Use);
    }

    // The skill warms up once when the scene opens, so the dial shows from the start.
    protected override void Start() => currentTime = waitTime;

    /// <summary>Starts the cooldown if the skill is ready (the button's click).</summary>
    public void Use()
    {
        if (currentTime <= 0) currentTime = waitTime;
    }

    protected override void Update()
    {
        if (currentTime > 0) currentTime -= Time.deltaTime;
        bool cooling = currentTime > 0;
        if (button != null) button.interactable = !cooling;
        if (dial != null) dial.fillAmount = currentTime / waitTime;
        if (timer == null) return;
        int whole = cooling ? (int)currentTime + 1 : 0;
        if (whole == shown) return;
        shown = whole;
        timer.text = cooling ? whole.ToString() : "";
    }
}
