using Engine.Core;

namespace Engine.Scenes;

/// <summary>The build list of scenes, asynchronous loading and the objects that survive loads.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly SortedDictionary<int, SceneDefinition> _build = new();
    private readonly Queue<SceneDefinition> _pending = new();
    private readonly HashSet<GameObject> _persistent = new();

    internal SceneManager(World world) => _world = world;

    public Scene? ActiveScene { get; private set; }
    public int SceneCountInBuild => _build.Count;
    public bool LoadPending => _pending.Count > 0;

    /// <summary>Raised after a scene is built and its objects are created, before they start.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(SceneDefinition definition)
    {
        foreach (var d in _build.Values)
            if (d.Name == definition.Name && d.BuildIndex != definition.BuildIndex)
                throw new ArgumentException($"Scene name {definition.Name} is used twice.");
        _build[definition.BuildIndex] = definition;
    }

    public SceneDefinition? GetDefinition(int buildIndex) => _build.GetValueOrDefault(buildIndex);

    /// <summary>Requests a load by build position; it completes in a later frame.</summary>
    public bool LoadSceneAsync(int buildIndex)
    {
        if (!_build.TryGetValue(buildIndex, out var def))
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
            return false;
        }
        _pending.Enqueue(def);
        return true;
    }

    /// <summary>Requests a load by name; it completes in a later frame.</summary>
    public bool LoadSceneAsync(string name)
    {
        foreach (var def in _build.Values)
            if (def.Name == name)
            {
                _pending.Enqueue(def);
                return true;
            }
        _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
        return false;
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.Persistent) return;
        MarkPersistent(root);
        _persistent.Add(root);
    }

    private static void MarkPersistent(GameObject obj)
    {
        obj.Persistent = true;
        obj.Scene = null;
        foreach (var child in obj.Transform.Children) MarkPersistent(child.GameObject);
    }

    internal void Forget(GameObject obj) => _persistent.Remove(obj);

    /// <summary>Completes one requested load: the old scene goes, the new one is built and its objects created.</summary>
    internal void CompletePendingLoad()
    {
        if (_pending.Count == 0) return;
        var def = _pending.Dequeue();
        var old = ActiveScene;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            _world.DestroySceneObjects(old);
            old.IsLoaded = false;
        }
        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        _world.Log.Info($"Loaded scene {def.Name} (build position {def.BuildIndex})");
        _world.Lifecycle.Building = true;
        try { def.Build(scene); }
        catch (Exception e) { _world.Log.Exception(e, $"building scene {def.Name}"); }
        scene.IsLoaded = true;
        _world.Lifecycle.FinishBuild();
        SceneLoaded?.Invoke(scene);
    }
}
