using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Ads;

/// <summary>
/// The ad service's own thread, on which it raises the events that a phone's SDK raises off the main loop.
/// The main loop waits for each batch it hands over, so a run stays the same for the same seed.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private static readonly TimeSpan BatchTimeout = TimeSpan.FromSeconds(2);

    private readonly World _world;
    private readonly BlockingCollection<Action> _queue = new();
    private readonly object _gate = new();
    private Thread? _thread;
    private int _pending;

    public AdWorker(World world) => _world = world;

    public int ManagedThreadId => _thread?.ManagedThreadId ?? -1;

    public void Post(Action action)
    {
        if (_queue.IsAddingCompleted) return;
        _thread ??= StartThread();
        lock (_gate) _pending++;
        _queue.Add(action);
    }

    /// <summary>Blocks until everything posted so far has run (or a stuck handler has had its time).</summary>
    public void WaitIdle()
    {
        if (_thread == null) return;
        var deadline = DateTime.UtcNow + BatchTimeout;
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    _world.Log.Error("The ad service's thread did not finish its events in time.");
                    return;
                }
            }
        }
    }

    private Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "ad service" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        _world.MakeCurrent();
        foreach (var action in _queue.GetConsumingEnumerable())
        {
            try { action(); }
            catch (Exception e) { _world.Log.Exception(e, "an ad event handler"); }
            lock (_gate)
            {
                _pending--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread?.Join(BatchTimeout);
        _queue.Dispose();
    }
}
