namespace Ironmarch.Platform;

/// <summary>
/// An authored record shared by reference (combos, skills, stats, rounds). Copying a template
/// never copies a data asset: every copy points at the same one.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name, for logs and the editor-like debug views.</summary>
    public string name = "";
}
