using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Shows the banked coins; the shops pay through <see cref="SetCoins"/>. Every fifth tap grants
/// 10000 coins (saturating at the 32-bit limit rather than wrapping to a negative balance).
/// </summary>
public class TotalCoinsCollected : Behaviour, IPointerClickHandler
{
    /// <summary>Coins one grant adds.</summary>
    public const int Grant = 10000;

    int clickTimes;

    protected override void Start() => Refresh();

    /// <summary>Reads the banked coins and shows them.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = Store.GetInt(GameManager.CoinsKey, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stores <paramref name="totalCoins"/> as the banked coins and shows them.</summary>
    public void SetCoins(int totalCoins)
    {
        Store.SetInt(GameManager.CoinsKey, totalCoins);
        Refresh();
    }

    /// <summary>A tap: every fifth one grants coins.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        clickTimes += 1;
        if (clickTimes % 5 != 0) return;
        GameManager.Bank(GameManager.CoinsKey, Grant);
        Refresh();
    }
}
