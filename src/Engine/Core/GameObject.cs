/*
 * Ties a named scene node to its Transform, its components and the world that was running when it
 * was made. Active state is held twice: the object's own switch, and a cached result that also
 * counts the ancestors. SetActive and OnParentChanged refresh that cache down the subtree first
 * and only then have Lifecycle send enable and disable calls, so callbacks see the new state.
 * Destroy only marks; removal happens when Lifecycle flushes.
 */
using Engine.Scenes;

namespace Engine.Core;

/// <summary>A scene object: a named, tagged node with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// True is right for a new object, which starts switched on and without a parent.
    /// </summary>
    private bool _activeInHierarchy = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World = World.Current ?? throw new InvalidOperationException("No world is running.");
        World.Register(this);
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public Scene? Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool Persistent { get; set; }
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Active itself and every ancestor is active (kept up to date, so reading it is cheap).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);
        // Descendants depend on this object only through the cached flag, so an unchanged flag
        // ends the walk. The parent's cache must already be current here.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        World.Changed(Reach());
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        // Under an inactive parent the effective state stays false either way, so no callbacks are
        // due: a child switched on there has ActiveSelf true and ActiveInHierarchy false until the
        // parent is activated.
        if (parentActive) World.Lifecycle.OnHierarchyActiveChanged(this, value);
    }

    private ChangeReach Reach()
    {
        var reach = ChangeReach.None;
        for (var i = 0; i < _components.Count; i++) reach |= _components[i].Reach;
        return reach;
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        World.Changed(ChangeReach.All);
        RefreshActiveInHierarchy();
        var now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy) World.Lifecycle.OnHierarchyActiveChanged(this, now);
        // Detaching leaves Scene as it was; only a new parent replaces it.
        if (Transform.Parent != null) Scene = Transform.Parent.GameObject.Scene;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        // Bound before configure runs, so setters that reach GameObject, such as
        // Behaviour.Enabled, do not throw. Listing follows, so Awake and OnEnable see the
        // configured values, and a configure that throws leaves nothing listed.
        component.Bind(this);
        configure(component);
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.Bind(this);
        // Listed before Lifecycle is told, so Awake can already find the component through
        // GetComponent.
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order added wins; a component marked for destruction still counts
        // until the flush sets IsDestroyed.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search, which is depth-first.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing, so a caller can gather several trees into one list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => obj?.World.Lifecycle.MarkForDestroy(obj);

    public static void Destroy(Component? component) => component?.GameObject.World.Lifecycle.MarkForDestroy(component);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Passing a child works too: the climb finds its topmost ancestor, and that object is made
        // persistent.
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        obj.World.Scenes.MakePersistent(root.GameObject);
    }

    /// <summary>Finds the first live component of a type among active objects.</summary>
    public static T? FindObjectOfType<T>() where T : Component => World.Current?.FindObjectOfType<T>();

    public static GameObject? Find(string name) => World.Current?.FindObject(name);
}
