using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

/// <summary>
/// The names the game finds things by against what content builds: a scene the game loads that
/// is not in the build list, a tag content spells differently, or a drawing layer never declared
/// fails only quietly in play (a logged warning, a null search, a sprite on the wrong layer).
/// </summary>
public class BuildNamesTests
{
    static string[] Constants(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    [Fact]
    public void The_scene_names_are_the_build_list_and_every_sorting_layer_is_declared()
    {
        using var h = new Harness(GameScenes.Register);
        Assert.Equal(h.Engine.SceneDirector.Definitions.Select(d => d.Name).Order(), Constants(typeof(SceneNames)).Order());
        var undeclared = Constants(typeof(SortingLayers)).Where(n => n != SortingLayers.Default && SortingLayer.NameToID(n) == 0);
        Assert.Empty(undeclared);
    }

    [Theory]
    // scene, the tags something there looks for
    [InlineData(SceneNames.MainMenu, new[] { Tags.MainCamera })]
    [InlineData(SceneNames.MainGame, new[] { Tags.MainCamera, Tags.Player, Tags.MainUICanvas, Tags.Joystick })]
    [InlineData(SceneNames.GameOver, new[] { Tags.MainCamera })]
    [InlineData(SceneNames.TrainingArena, new[] { Tags.MainCamera, Tags.Player, Tags.Enemy, Tags.MainUICanvas, Tags.Joystick })]
    [InlineData(SceneNames.Shop, new[] { Tags.MainCamera })]
    [InlineData(SceneNames.CharacterSelection, new[] { Tags.MainCamera })]
    [InlineData(SceneNames.Leaderboard, new[] { Tags.MainCamera })]
    [InlineData(SceneNames.ControlConfiguration, new[] { Tags.MainCamera })]
    [InlineData(SceneNames.Sandbox, new[] { Tags.MainCamera })]
    public void A_scene_carries_the_tags_looked_for_in_it_and_no_tag_the_game_does_not_know(string scene, string[] lookedFor)
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(h.Engine.SceneDirector.Definitions.Single(d => d.Name == scene).BuildIndex);
        h.Step(3);

        foreach (var tag in lookedFor) Assert.True(GameObject.FindWithTag(tag) != null, $"nothing tagged {tag}");
        var known = Constants(typeof(Tags)).Append("Untagged").ToHashSet();
        Assert.Empty(h.Engine.Objects.All.Select(o => o.tag).Where(t => !known.Contains(t)).Distinct());
        // A fighter hits what carries its target tag: the other side's, never its own.
        Assert.All(h.FindAll<Mob>(), m => Assert.True(known.Contains(m.targetMobTag) && m.targetMobTag != m.tag, $"{m.name} targets {m.targetMobTag}"));
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
