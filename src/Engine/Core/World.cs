using Engine.App;
using Engine.InputDevices;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Everything one running game holds: objects, scenes, clock, scheduler, input, log, store and app services.
/// One frame: scene load completion, input, starts, physics steps, update, delayed calls and routines,
/// late update, end-of-frame destruction. While the application is paused only input, the systems' frame
/// start and the frame's end run.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _threadCurrent;
    private static World? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private bool _paused;
    private bool _anyObjectDestroyed;

    public World(IKeyValueStore? store = null, Log? log = null)
    {
        Log = log ?? new Log();
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock, Log);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Store = store ?? new MemoryKeyValueStore();
        App = new AppServices(Log);
        MakeCurrent();
    }

    /// <summary>The world the game code on this thread talks to.</summary>
    public static World? Current => _threadCurrent ?? _current;

    public Log Log { get; }
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public IKeyValueStore Store { get; set; }
    public AppServices App { get; }
    public bool ApplicationPaused => _paused;
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The scripts each frame's walks call, in order: update, late update, physics step.</summary>
    public IReadOnlyList<Script> UpdateScripts => Lifecycle.Updating;
    public IReadOnlyList<Script> LateUpdateScripts => Lifecycle.LateUpdating;
    public IReadOnlyList<Script> FixedUpdateScripts => Lifecycle.FixedUpdating;

    /// <summary>Bumped whenever a collider or a body is switched on or off (with its object or alone) or destroyed,
    /// or an object moves to another parent, so the physics re-reads what it holds only then.</summary>
    public int PhysicsVersion { get; private set; }

    /// <summary>The same for the UI's canvases and graphics: their draw order is collected again only then.</summary>
    public int UiVersion { get; private set; }

    internal void Changed(ChangeReach reach)
    {
        if ((reach & ChangeReach.Physics) != 0) PhysicsVersion++;
        if ((reach & ChangeReach.Ui) != 0) UiVersion++;
    }

    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
    }

    /// <summary>Adds a system at its declared place: after every system of its place or an earlier one.</summary>
    public void AddSystem(IWorldSystem system)
    {
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].SystemPlace > system.SystemPlace) at--;
        _systems.Insert(at, system);
    }

    /// <summary>The systems in the order they take each hook of the frame.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Lets go of a service that is going (its scene is unloaded), unless another has taken its place.</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>The world's service of this type, made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        var found = GetService<T>();
        if (found != null) return found;
        found = new T();
        SetService(found);
        return found;
    }

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        obj.Scene = Scenes.ActiveScene;
    }

    internal void Unregister(GameObject obj)
    {
        _anyObjectDestroyed = true;
        if (obj.Persistent) Scenes.Forget(obj);
    }

    internal void NotifyComponentAdded(Component c)
    {
        foreach (var s in _systems) s.OnComponentAdded(c);
    }

    internal void NotifyComponentRemoved(Component c)
    {
        foreach (var s in _systems) s.OnComponentRemoved(c);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDelta);
        Scheduler.BeginFrame();
        if (!_paused) Scenes.CompletePendingLoad();
        Input.BeginFrame();
        foreach (var s in _systems) s.OnInput();
        foreach (var s in _systems) s.OnFrameStart();
        // Suspended, as a phone suspends an application in the background or under a full-screen advert:
        // the game's clock, its scripts and its physics wait; only the advertising service and the pause events go on.
        if (_paused)
        {
            Scheduler.TakeBack(Clock.HoldGameTime());
            EndFrame();
            return;
        }
        Lifecycle.RunStarts();

        while (Clock.TryBeginFixedStep())
        {
            Clock.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            foreach (var s in _systems) s.OnPhysicsStep(GameClock.FixedDeltaTime);
            Scheduler.ResumeAfterFixedStep();
            Clock.InFixedStep = false;
        }

        foreach (var s in _systems) s.OnBeforeUpdate();
        Lifecycle.RunUpdate();
        Scheduler.RunDueInvokes();
        Scheduler.ResumeFrameRoutines();
        Lifecycle.RunLateUpdate();
        EndFrame();
    }

    private void EndFrame()
    {
        Lifecycle.FlushDestroyed();
        CompactObjects();
        foreach (var s in _systems) s.OnFrameEnd();
        Input.EndFrame();
    }

    /// <summary>The application lost or regained the foreground (or a full-screen advert covers it).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Lifecycle.BroadcastPause(paused);
    }

    internal void DestroySceneObjects(Scene scene)
    {
        var count = _objects.Count;
        for (var i = 0; i < count; i++)
        {
            var obj = _objects[i];
            if (!obj.IsDestroyed && !obj.Persistent && obj.Transform.Parent == null && obj.Scene == scene)
                Lifecycle.DestroyNow(obj);
        }
        // Objects made before the first scene load belong to no scene and are left alone.
        CompactObjects();
    }

    private void CompactObjects()
    {
        if (!_anyObjectDestroyed) return;
        _anyObjectDestroyed = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name) return obj;
        return null;
    }

    public void Dispose()
    {
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        Store.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
        if (_threadCurrent == this) _threadCurrent = null;
    }
}
