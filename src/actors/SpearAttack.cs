using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A thrown spear: a <see cref="SpawnedSkill"/> that wears the spear the spearman has equipped.</summary>
public class SpearAttack : SpawnedSkill
{
    /// <summary>Starts as any effect, then dresses the copy in the equipped spear (even when the start was refused).</summary>
    public override void OnSkillStart()
    {
        base.OnSkillStart();
        var resolver = GetComponent<SpriteResolver>();
        if (resolver == null) return;
        var item = SaveSystem.LoadInventory().spearEquippedItem;
        // The entry comes from a file: anything short of a category and a label keeps the authored spear.
        if (item is { Length: >= 2 }) resolver.SetCategoryAndLabel(item[0], item[1]);
    }
}
