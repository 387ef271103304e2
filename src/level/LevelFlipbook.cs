using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Steps a sprite renderer or a UI image through a few frames (the spawn portal, the blinking go
/// sign). A one-shot flipbook hides its renderer on the last frame, so a copied effect leaves nothing.
/// </summary>
public class LevelFlipbook : Behaviour
{
    /// <summary>The frames, in order.</summary>
    public Sprite[] frames = Array.Empty<Sprite>();

    /// <summary>Frames per second.</summary>
    public float fps = 10f;

    /// <summary>Start over after the last frame; otherwise hide after it.</summary>
    public bool loop = true;

    SpriteRenderer? sprite;
    Image? image;
    float clock;
    int shown = -1;

    /// <summary>Finds what to draw on.</summary>
    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>();
        image = GetComponent<Image>();
    }

    /// <summary>Each activation starts from the first frame (a go sign shown again, a reused effect).</summary>
    protected override void OnEnable()
    {
        clock = 0f;
        shown = -1;
        if (sprite != null) sprite.enabled = true;
        Show(0);
    }

    /// <summary>Advances by scaled time; only touches the renderer when the frame changes.</summary>
    protected override void Update()
    {
        if (frames.Length == 0 || fps <= 0f) return;
        clock += Time.deltaTime;
        int f = (int)(clock * fps);
        if (f >= frames.Length)
        {
            if (!loop)
            {
                if (sprite != null) sprite.enabled = false;
                if (image != null) image.enabled = false;
                return;
            }
            f %= frames.Length;
        }
        Show(f);
    }

    void Show(int f)
    {
        if (f == shown || f >= frames.Length) return;
        shown = f;
        if (sprite != null) sprite.sprite = frames[f];
        if (image != null)
        {
            image.sprite = frames[f];
            image.enabled = true;
        }
    }
}
