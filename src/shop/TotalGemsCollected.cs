using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Shows the banked gems; the hero shop pays through <see cref="SetCoins"/>. Every fifth tap grants
/// 10 gems (saturating at the 32-bit limit rather than wrapping to a negative balance).
/// </summary>
public class TotalGemsCollected : Behaviour, IPointerClickHandler
{
    /// <summary>Gems one grant adds.</summary>
    public const int Grant = 10;

    int clickTimes;

    protected override void Start() => Refresh();

    /// <summary>Reads the banked gems and shows them.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = Store.GetInt(GameManager.GemsKey, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stores <paramref name="totalGems"/> as the banked gems and shows them (named like its coin twin, which the shops call).</summary>
    public void SetCoins(int totalGems)
    {
        Store.SetInt(GameManager.GemsKey, totalGems);
        Refresh();
    }

    /// <summary>A tap: every fifth one grants gems.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        clickTimes += 1;
        if (clickTimes % 5 != 0) return;
        GameManager.Bank(GameManager.GemsKey, Grant);
        Refresh();
    }
}
