using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The floating number shown over a fighter that is hit or healed. Its object carries a text
/// widget on itself or a child; each fighter keeps one number of each kind and shows it again
/// for every hit, so a number is deactivated, never removed. <see cref="DamageTextView"/> draws it.
/// </summary>
public class DamageText : Behaviour
{
    /// <summary>Shows <paramref name="health"/> ("+" before a gain, the minus kept for a loss) and hides it a second later.</summary>
    public void ShowHealth(int health)
    {
        gameObject.SetActive(true);
        var text = GetComponentInChildren<Text>(includeInactive: true);
        if (text != null)
        {
            string digits = health.ToString(CultureInfo.InvariantCulture);
            text.text = health > 0 ? "+" + digits : digits;
        }
        // Earlier hides are not cancelled: a number shown again soon is hidden by the older schedule.
        Invoke(nameof(Destroy), 1f);
    }

    /// <summary>Deactivates the number; it stays for reuse.</summary>
    public void Destroy() => gameObject.SetActive(false);
}
