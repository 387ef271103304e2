using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class NavigationTests
{
    [Theory]
    [InlineData("Next", -1)]
    [InlineData(null, 1)]
    public void Going_to_a_scene_from_a_paused_screen_unpauses_first(string? name, int index)
    {
        using var h = new Harness(e =>
        {
            e.SceneDirector.Add("First", () => new GameObject("menu").AddComponent<Navigation>());
            e.SceneDirector.Add("Next", () => new GameObject("next"));
        });
        h.Load();
        var nav = h.Find<Navigation>()!;
        Time.timeScale = 0f;
        if (name != null) nav.GoToScene(name);
        else nav.GoToScene(index);
        Assert.Equal(1f, Time.timeScale);
        h.Step();
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }
}
