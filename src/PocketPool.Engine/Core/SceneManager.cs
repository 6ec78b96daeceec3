namespace PocketPool.Engine;

/// <summary>A scene the game can load: its name, its build index and the code that builds its content.</summary>
/// <param name="Name">The scene's name.</param>
/// <param name="BuildIndex">Its place in the build order (0 is the start-up scene).</param>
/// <param name="Build">Creates the scene's objects and components.</param>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>
/// Loads scenes by name or build index. A load requested during a frame takes effect at the start of
/// the next frame; objects marked with <see cref="KeepAcrossLoads"/> move into the new scene.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, SceneDefinition> byName = new();
    private readonly SortedDictionary<int, SceneDefinition> byIndex = new();
    private SceneDefinition? pending;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Active = new Scene(runtime, "", -1);
    }

    /// <summary>The scene in force.</summary>
    public Scene Active { get; private set; }

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>How many loads have taken effect since start-up.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Adds a scene to the build.</summary>
    public void Register(SceneDefinition definition)
    {
        byName[definition.Name] = definition;
        byIndex[definition.BuildIndex] = definition;
    }

    /// <summary>Whether a scene of that name is in the build.</summary>
    public bool Has(string name) => byName.ContainsKey(name);

    /// <summary>The number of scenes in the build.</summary>
    public int SceneCount => byIndex.Count;

    /// <summary>Loads the scene <paramref name="name"/> at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!byName.TryGetValue(name, out var def))
        {
            runtime.Log.Error($"Scene '{name}' is not in the build.");
            return;
        }
        pending = def;
    }

    /// <summary>Loads the scene with build index <paramref name="buildIndex"/> at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
        {
            runtime.Log.Error($"No scene has build index {buildIndex}.");
            return;
        }
        pending = def;
    }

    /// <summary>True when a load waits for the next frame.</summary>
    public bool LoadPending => pending != null;

    /// <summary>Keeps <paramref name="obj"/> (a root object) and its children across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.KeptAcrossLoads = true;
    }

    /// <summary>Every object kept across loads.</summary>
    public IEnumerable<SceneObject> KeptObjects() => Active.Roots.Where(r => r.KeptAcrossLoads && !r.IsDestroyed);

    /// <summary>Builds a scene now. Used at start-up and by <see cref="ApplyPendingLoad"/>.</summary>
    public Scene LoadNow(string name)
    {
        if (!byName.TryGetValue(name, out var def)) throw new ArgumentException($"Scene '{name}' is not in the build.", nameof(name));
        return Load(def);
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var def = pending;
        pending = null;
        Load(def);
    }

    private Scene Load(SceneDefinition def)
    {
        var kept = Active.Unload();
        var scene = new Scene(runtime, def.Name, def.BuildIndex);
        Active = scene;
        foreach (var k in kept) scene.Adopt(k);
        runtime.Physics.OnSceneChanged();
        scene.IsBuilding = true;
        try
        {
            def.Build(scene);
        }
        finally
        {
            scene.FinishBuilding();
        }
        LoadCount++;
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
