using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The game manager as the first scene authors it, with the templates and presets it hands out.</summary>
public static class GameManagerContent
{
    /// <summary>Creates the game manager object of the first scene (a later copy removes itself).</summary>
    public static GameManager Create()
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        gm.lowQualityAsset = RenderQualityPreset.Low;
        gm.midQualityAsset = RenderQualityPreset.Medium;
        gm.highQualityAsset = RenderQualityPreset.High;
        gm.textPrompt = Templates.Get("TextPrompt", PromptTemplate.Build);
        gm.coinPrefab = PickupTemplates.Coin;
        gm.gemPrefab = PickupTemplates.Gem;
        gm.pickableHealthPrefab = PickupTemplates.Heart;
        gm.enemyDamageText = DamageNumberTemplates.Enemy;
        gm.playerDamageText = DamageNumberTemplates.Player;
        gm.healthIncreaseText = DamageNumberTemplates.Heal;
        return gm;
    }
}
