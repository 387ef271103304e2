using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Shows the best score of the local table once, when its screen opens.</summary>
public class HighScore : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var table = SaveSystem.LoadPlayer("player").highScores;
        text.text = (table.Length > 0 ? table[0] : 0).ToString(CultureInfo.InvariantCulture);
    }
}
