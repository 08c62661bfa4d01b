using System.Collections.Concurrent;
using Engine.Core;
using Engine.Logging;

namespace Engine.Ads;

/// <summary>Runs actions posted from any thread on the main loop, at the start of the next frame.</summary>
public sealed class MainThreadDispatcher : IWorldSystem
{
    public int SystemPlace => SystemOrder.AdCallbacks;

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;

    public MainThreadDispatcher(Log log) => _log = log;

    public int PendingCount => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    void IWorldSystem.OnFrameStart() => Drain();

    /// <summary>Runs what was queued before the call; actions posted meanwhile wait for the next frame.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { _log.Exception(e, "an action run on the main loop"); }
        }
    }
}
