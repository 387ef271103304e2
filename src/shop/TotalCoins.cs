using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Shows the coins the run that just ended collected, once, on its first frame.</summary>
public class TotalCoins : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = (GameManager.Instance?.tempCoins ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
