namespace Ironmarch.Platform;

/// <summary>A loaded scene: its name and build index. Objects kept across loads belong to a scene of index −1.</summary>
public sealed class Scene
{
    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>Position in the build list; −1 for the scene of kept objects and the empty start scene.</summary>
    public int buildIndex { get; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>An authored scene: a name, its build index and the code that creates its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action Build);
