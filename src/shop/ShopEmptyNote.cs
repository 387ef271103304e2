using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Says where to look when the chosen tabs hold no card. Checked after each tab change, never per
/// frame.
/// </summary>
public class ShopEmptyNote : Behaviour
{
    /// <summary>The shop whose category tab picks the message.</summary>
    public ShopManager? shopManager;

    /// <summary>The list whose shown cards hide the note.</summary>
    public Transform? content;

    /// <summary>The note's text.</summary>
    public Text? text;

    static readonly string[] Messages =
    {
        "No weapons here yet.",
        "Heroes are recruited on the hero selection screen.",
        "Gems are won on the march: fallen foes drop them.",
        "Pick a category.",
    };

    /// <summary>Checks once the cards are filtered on the first frame.</summary>
    protected override void Start() => Check();

    /// <summary>Shows the note when no card is shown, with the message of the chosen category.</summary>
    public void Check()
    {
        bool any = false;
        if (content != null)
            for (int i = 0; i < content.childCount && !any; i++)
                any = content.GetChild(i).gameObject.activeSelf;
        if (text != null && !any && shopManager != null)
        {
            int category = shopManager.TabValue(shopManager.sideBar);
            text.text = Messages[Math.Clamp(category, 0, Messages.Length - 1)];
        }
        gameObject.SetActive(!any);
    }
}
