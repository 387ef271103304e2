using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Shows the gems the run that just ended collected, once, on its first frame.</summary>
public class TotalGems : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = (GameManager.Instance?.tempGems ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
