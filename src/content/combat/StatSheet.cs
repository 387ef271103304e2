namespace Ironmarch.Content;

/// <summary>A fighter's base numbers; each template gets a <see cref="MobStats"/> of its own from them.</summary>
public sealed record StatSheet(float HP, float AD, float ASPD, float AR, float MSPD, bool isKnockable = true)
{
    /// <summary>A fresh stats asset named <paramref name="name"/> (assets are per engine: nothing shares them across runs).</summary>
    public MobStats Make(string name) => new() { name = name, HP = HP, AD = AD, ASPD = ASPD, AR = AR, MSPD = MSPD, isKnockable = isKnockable };
}
