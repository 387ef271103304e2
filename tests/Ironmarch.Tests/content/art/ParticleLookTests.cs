using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

// A look is a system's settings as data: each names a field of the system, its defaults are the
// system's, and applying it sets every one of them.
public class ParticleLookTests
{
    public static TheoryData<string> Presets => new() { "SkillWake", "SpawnBurst", "LandingDust", "RuneMotes", "TorchSparks", "default" };

    static ParticleLook Preset(string name) => name switch
    {
        "SkillWake" => ParticlePresets.SkillWake(Color.FromHex(0xdff6ff), 30f),
        "SpawnBurst" => ParticlePresets.SpawnBurst,
        "LandingDust" => ParticlePresets.LandingDust,
        "RuneMotes" => ParticlePresets.RuneMotes,
        "TorchSparks" => ParticlePresets.TorchSparks,
        _ => new ParticleLook(),
    };

    static object? Value(object o) => o is ParticleBurst[] b ? string.Join(",", b) : o;

    [Theory]
    [MemberData(nameof(Presets))]
    public void Applying_a_look_sets_every_setting_it_names_and_no_other(string name)
    {
        using var h = new Harness();
        GameLayers.Setup();
        var look = Preset(name);
        var plain = new GameObject("plain").AddComponent<ParticleSystem>();
        var styled = look.ApplyTo(new GameObject("styled").AddComponent<ParticleSystem>());
        var settings = typeof(ParticleLook).GetProperties().Where(p => p.Name != "EqualityContract").ToDictionary(p => p.Name);
        foreach (var field in typeof(ParticleSystem).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (field.Name is "sprite" or "sortingLayerID") continue; // the sprite is passed on its own; the layer goes by name
            Assert.True(settings.TryGetValue(field.Name, out var setting), $"the look has no {field.Name}");
            Assert.Equal(Value(setting.GetValue(look)!), Value(field.GetValue(styled)!));
            if (name == "default") Assert.Equal(Value(field.GetValue(plain)!), Value(field.GetValue(styled)!));
        }
        Assert.Equal(look.sortingLayerName ?? plain.sortingLayerName, styled.sortingLayerName);
    }
}
