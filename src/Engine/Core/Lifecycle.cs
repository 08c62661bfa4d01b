/*
 * Takes scripts through Awake, OnEnable, Start, the update callbacks, OnDisable and OnDestroy, and
 * tears down destroyed components and objects. Adding a component, switching it or switching its
 * hierarchy leads to Activate or Disable, which keep the three update lists in step with the
 * EnableSent flag. Start is queued for RunStarts, and a script gets no updates before it. Marking
 * for destruction stops a script's updates at once, while FlushDestroyed does the teardown at the
 * frame's end. Callbacks can re-enter these methods, so flags are set before the callback they
 * describe.
 */
using Engine.Timing;

namespace Engine.Core;

/// <summary>Creation, enable, start, disable and destruction of scripts, and the per-frame update lists.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Script> _startQueue = new();
    private readonly ActiveScripts _updaters = new();
    private readonly ActiveScripts _lateUpdaters = new();
    private readonly ActiveScripts _fixedUpdaters = new(byStepPlace: true);
    private readonly List<Script> _all = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // Enable and disable callbacks may switch other objects on or off: each walk takes its own list.
    private readonly Stack<List<Script>> _scratch = new();
    private readonly List<Script> _pendingAwake = new();
    private bool _anyDestroyed;
    private long _nextOrder;

    public Lifecycle(World world)
    {
        _world = world;
        _update = s => Guard(s, static s => s.Update());
        _lateUpdate = s => Guard(s, static s => s.LateUpdate());
        _fixedUpdate = s => Guard(s, static s => s.FixedUpdate());
    }

    private readonly Action<Script> _update;
    private readonly Action<Script> _lateUpdate;
    private readonly Action<Script> _fixedUpdate;

    /// <summary>While a scene is being built, creation is held back until the build completes.</summary>
    public bool Building { get; set; }

    public IReadOnlyList<Script> AllScripts => _all;

    public IReadOnlyList<Script> Updating => _updaters.Scripts;
    public IReadOnlyList<Script> LateUpdating => _lateUpdaters.Scripts;
    public IReadOnlyList<Script> FixedUpdating => _fixedUpdaters.Scripts;

    public void OnComponentAdded(Component component)
    {
        component.OnAttached();
        _world.NotifyComponentAdded(component);
        if (component is not Script script) return;
        _all.Add(script);
        script.Order = _nextOrder++;
        // The place fills the bits from 40 up and creation order the rest, so place decides first:
        // at place -100 the key is -100 * 2^40 + order, below the keys of place 0, which start at
        // 0.
        script.StepKey = ((long)script.Callbacks.StepPlace << 40) + script.Order;
        if (Building) _pendingAwake.Add(script);
        else if (script.GameObject.ActiveInHierarchy) Activate(script);
    }

    /// <summary>Runs creation and enable for every script built by the scene load, in build order.</summary>
    public void FinishBuild()
    {
        // Cleared before the walk, so a component that an Awake adds here is activated at once
        // instead of joining the list being walked.
        Building = false;
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var script = _pendingAwake[i];
            if (!script.IsDestroyed && script.GameObject.ActiveInHierarchy) Activate(script);
        }
        _pendingAwake.Clear();
    }

    private void Activate(Script script)
    {
        if (!script.Awoken)
        {
            script.Awoken = true;
            Guard(script, static s => s.Awake());
            // Awake may have destroyed the script or switched its object off. After a switch-off,
            // the next activation finds Awoken set and goes straight to the enable step.
            if (script.IsDestroyed || script.DestroyPending || !script.GameObject.ActiveInHierarchy) return;
        }
        if (script.Enabled && !script.EnableSent)
        {
            // Flag and list entry come before the callback, so an OnEnable that disables its own
            // script reaches Disable with something to undo. QueueStart still runs then, but
            // RunStarts skips the entry while the script is off.
            script.EnableSent = true;
            Join(script);
            Guard(script, static s => s.OnEnable());
            QueueStart(script);
        }
    }

    private void Disable(Script script)
    {
        // A script whose OnEnable was never sent gets no OnDisable, which keeps the two paired.
        if (!script.EnableSent) return;
        script.EnableSent = false;
        Leave(script);
        Guard(script, static s => s.OnDisable());
    }

    private void Join(Script script)
    {
        var callbacks = script.Callbacks;
        if (callbacks.Update) _updaters.Add(script);
        if (callbacks.LateUpdate) _lateUpdaters.Add(script);
        if (callbacks.FixedUpdate) _fixedUpdaters.Add(script);
    }

    private void Leave(Script script)
    {
        var callbacks = script.Callbacks;
        if (callbacks.Update) _updaters.Remove(script);
        if (callbacks.LateUpdate) _lateUpdaters.Remove(script);
        if (callbacks.FixedUpdate) _fixedUpdaters.Remove(script);
    }

    private void QueueStart(Script script)
    {
        if (script.Started || script.StartQueued) return;
        script.StartQueued = true;
        _startQueue.Add(script);
    }

    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (Building) return;
        var scripts = _scratch.Count > 0 ? _scratch.Pop() : new List<Script>();
        CollectActiveSubtree(root, scripts);
        try
        {
            foreach (var script in scripts)
            {
                // A callback earlier in this walk may have switched the script's object back.
                if (script.IsDestroyed || script.GameObject.ActiveInHierarchy != active) continue;
                if (active) Activate(script);
                else
                {
                    // Routines are stopped here because the object went inactive;
                    // OnEnabledChanged, for a script switched off alone, does not stop them.
                    _world.Scheduler.StopRoutines(script);
                    Disable(script);
                }
            }
        }
        finally
        {
            scripts.Clear();
            _scratch.Push(scripts);
        }
    }

    // Indexed loops: enumerating the read-only list views would make an enumerator object each time.
    private static void CollectActiveSubtree(GameObject obj, List<Script> into)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script s) into.Add(s);
        var t = obj.Transform;
        // A child that is itself switched off stays inactive whichever way the parent goes, so its
        // branch is skipped.
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) CollectActiveSubtree(t.GetChild(i).GameObject, into);
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        if (behaviour is not Script script || Building || !script.GameObject.ActiveInHierarchy || script.IsDestroyed) return;
        if (script.Enabled) Activate(script);
        else Disable(script);
    }

    public void RunStarts()
    {
        // Starts may create objects whose starts also run this frame.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var script = _startQueue[i];
            // Cleared even when the entry is skipped below, so a script disabled before its Start
            // can be queued again when it is next enabled.
            script.StartQueued = false;
            if (script.Started || script.IsDestroyed || script.DestroyPending || !script.IsActiveAndEnabled) continue;
            script.Started = true;
            Guard(script, static s => s.Start());
        }
        _startQueue.Clear();
    }

    public void RunUpdate() => _updaters.Run(_nextOrder, CanRun, _update);
    public void RunLateUpdate() => _lateUpdaters.Run(_nextOrder, CanRun, _lateUpdate);
    public void RunFixedUpdate() => _fixedUpdaters.Run(_nextOrder, CanRun, _fixedUpdate);

    /// <summary>
    /// A script enabled during the update walk is already in the lists but not Started, so it is
    /// held back until a later RunStarts has called its Start.
    /// </summary>
    private static readonly Func<Script, bool> CanRun = static s => s.Started && !s.DestroyPending && s.IsActiveAndEnabled;

    public void BroadcastPause(bool paused)
    {
        var count = _all.Count;
        for (var i = 0; i < count; i++)
        {
            var script = _all[i];
            if (script.Awoken && !script.DestroyPending && script.IsActiveAndEnabled)
                Guard(script, paused ? static s => s.OnApplicationPause(true) : static s => s.OnApplicationPause(false));
        }
    }

    public void MarkForDestroy(GameObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed) return;
        // The whole subtree is marked but only its root is queued, since DestroyNow walks down
        // from there. A child queued earlier by itself is still destroyed once: DestroyNow returns
        // on the second visit.
        MarkSubtree(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkSubtree(GameObject obj)
    {
        obj.DestroyPending = true;
        foreach (var c in obj.Components) c.DestroyPending = true;
        foreach (var child in obj.Transform.Children) MarkSubtree(child.GameObject);
    }

    public void MarkForDestroy(Component component)
    {
        if (component.DestroyPending || component.IsDestroyed) return;
        component.DestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>End of frame: everything marked this frame is disabled, destroyed and removed.</summary>
    public void FlushDestroyed()
    {
        // Count is read again on each pass, so a component marked by an OnDestroy in this loop
        // goes in the same flush. One marked during the object loop below stays queued for the
        // next flush.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            if (component.IsDestroyed) continue;
            DestroyComponent(component);
            component.GameObject.RemoveComponent(component);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
    }

    /// <summary>Destroys an object and its children at once (scene unloads, end of frame).</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
        // Only the root is detached, after the walk; its children stay under it. The script list
        // keeps the destroyed scripts until the next FlushDestroyed compacts it.
        obj.Transform.SetParent(null, keepWorld: false);
    }

    private void DestroyTree(GameObject obj)
    {
        // The object's own components go first, before it is flagged and before its children, so
        // in this walk a parent's OnDestroy runs ahead of its children's.
        foreach (var c in obj.Components) DestroyComponent(c);
        obj.IsDestroyed = true;
        obj.DestroyPending = true;
        foreach (var child in obj.Transform.Children) DestroyTree(child.GameObject);
        _world.Unregister(obj);
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Script script)
        {
            _world.Scheduler.Forget(script);
            if (script.Awoken)
            {
                Disable(script);
                Guard(script, static s => s.OnDestroy());
            }
        }
        // Set only after OnDisable and OnDestroy, so the script still reads IsDestroyed as false
        // inside both. A script that never awoke gets neither callback but is still reported as
        // removed.
        component.IsDestroyed = true;
        component.DestroyPending = true;
        _anyDestroyed = true;
        _world.Changed(component.Reach);
        component.OnRemoved();
        _world.NotifyComponentRemoved(component);
    }

    private void Compact()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        _all.RemoveAll(static s => s.IsDestroyed);
    }

    /// <summary>A fault in one script is logged and does not stop the frame.</summary>
    private void Guard(Script script, Action<Script> call)
    {
        // Callers set their flags before calling, so an Awake or Start that throws counts as done
        // and is not retried.
        try { call(script); }
        catch (Exception e) { _world.Log.Exception(e, script.GetType().Name); }
    }
}
