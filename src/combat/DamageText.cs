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
        if (text != null) text.text = Label(health);
        // Earlier hides are not cancelled: a number shown again soon is hidden by the older schedule.
        Invoke(nameof(Destroy), 1f);
    }

    // Numbers repeat all the time in a fight; keep each label once instead of one string per hit.
    const int CachedRange = 10000;
    static readonly string?[] labels = new string?[2 * CachedRange + 1];

    static string Label(int health)
    {
        if (health < -CachedRange || health > CachedRange) return Format(health);
        ref var slot = ref labels[health + CachedRange];
        return slot ??= Format(health);
    }

    static string Format(int health)
    {
        string digits = health.ToString(CultureInfo.InvariantCulture);
        return health > 0 ? "+" + digits : digits;
    }

    /// <summary>Deactivates the number; it stays for reuse.</summary>
    public void Destroy() => gameObject.SetActive(false);
}
