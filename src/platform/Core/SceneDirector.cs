namespace Ironmarch.Platform;

/// <summary>
/// The build list of scenes and the active scene. A load requested during a frame takes
/// effect at the end of it: the old scene's objects go (calls and routines with them), the
/// new scene is built, then its creation steps run.
/// </summary>
public sealed class SceneDirector
{
    readonly Engine engine;
    readonly List<SceneDefinition> definitions = new();
    SceneDefinition? requested;

    internal SceneDirector(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("(empty)", -1);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holder of objects kept across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The build list, in index order.</summary>
    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>Scenes loaded so far (the first counts 1).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Adds a scene to the end of the build list and returns its build index.</summary>
    public int Add(string name, Action build)
    {
        definitions.Add(new SceneDefinition(name, definitions.Count, build));
        return definitions.Count - 1;
    }

    /// <summary>Requests the scene called <paramref name="name"/>; unknown names are logged and ignored.</summary>
    public void Request(string name)
    {
        foreach (var d in definitions)
            if (d.Name == name) { requested = d; return; }
        Log.Warn($"LoadScene: no scene named \"{name}\" in the build list; staying in {ActiveScene.name}");
    }

    /// <summary>Requests the scene at <paramref name="index"/>; unknown indices are logged and ignored.</summary>
    public void Request(int index)
    {
        if (index >= 0 && index < definitions.Count) { requested = definitions[index]; return; }
        Log.Warn($"LoadScene: no scene with build index {index} (build list has {definitions.Count}); staying in {ActiveScene.name}");
    }

    internal bool HasRequest => requested != null;

    /// <summary>Carries out a pending load request (end of frame).</summary>
    internal void ApplyRequest()
    {
        var def = requested;
        if (def == null) return;
        requested = null;
        LoadNow(def);
    }

    /// <summary>Unloads the active scene and builds <paramref name="def"/> immediately.</summary>
    internal void LoadNow(SceneDefinition def)
    {
        engine.Objects.RemoveScene(ActiveScene);
        // The controls that held actions went with the scene, without a release of their own.
        engine.Input.Actions.SceneChanged();
        ActiveScene = new Scene(def.Name, def.BuildIndex);
        LoadCount++;
        engine.RaiseSceneLoading(ActiveScene);
        try { engine.Objects.Build(def.Build); }
        catch (Exception ex) { engine.ReportException(ex, null); }
        engine.RaiseSceneLoaded(ActiveScene);
    }
}
