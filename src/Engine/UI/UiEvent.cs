using Engine.Core;

namespace Engine.UI;

/// <summary>A list of listeners a UI control calls. Invoking walks a cached snapshot, so it allocates nothing
/// and a listener may add or remove listeners while it runs; a listener that throws is logged and the rest still run.</summary>
public abstract class UiEventBase<TAction> where TAction : Delegate
{
    private readonly List<TAction> _listeners = new();
    private TAction[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TAction listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(TAction listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    protected TAction[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    protected static void Report(Exception e) => World.Current?.Log.Exception(e, "UI listener");
}

/// <summary>An event without arguments (a button's click).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        foreach (var listener in Snapshot())
        {
            try { listener(); }
            catch (Exception e) { Report(e); }
        }
    }
}

/// <summary>An event carrying the control's new value.</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in Snapshot())
        {
            try { listener(value); }
            catch (Exception e) { Report(e); }
        }
    }
}
