using Game.Lines;

namespace Game.Convoy;

/// <summary>
/// A shared city line's stops on one client: everyone who boards a bus of the convoy is gone from the stop for the
/// others too. The client tells the server how many it has taken at each stop; the server's totals, less this
/// bus's own, are taken off what the line's demand had waiting.
/// </summary>
public sealed class SharedStops
{
    public const int MostStops = 64;

    private readonly LinePassengers _passengers;
    private readonly int[] _demand;
    private readonly int[] _mine;
    private readonly int[] _others;
    private int _carried;

    public SharedStops(LinePassengers passengers)
    {
        _passengers = passengers;
        var stops = Math.Min(passengers.runner.run.Stops.Count, MostStops);
        _demand = new int[stops];
        _mine = new int[stops];
        _others = new int[stops];
        for (var i = 0; i < stops; i++) _demand[i] = passengers.WaitingAt(i);
    }

    /// <summary>Who boarded this bus since the last look, counted at the stop it stands at; <paramref name="send"/> gets that stop's new count.</summary>
    public void Watch(Action<int, int> send)
    {
        var carried = _passengers.Carried;
        if (carried == _carried) return;
        var stop = _passengers.runner.NextStop;
        var boarded = carried - _carried;
        _carried = carried;
        if (stop < 0 || stop >= _mine.Length) return;
        _mine[stop] += boarded;
        send(stop, _mine[stop]);
    }

    /// <summary>The server's count of everyone taken at <paramref name="stop"/>.</summary>
    public void Taken(int stop, int total)
    {
        if (stop < 0 || stop >= _mine.Length) return;
        _others[stop] = Math.Max(0, total - _mine[stop]);
        // A stop behind the bus is done with.
        if (stop < _passengers.runner.NextStop) return;
        _passengers.SetWaiting(stop, Math.Max(0, _demand[stop] - _mine[stop] - _others[stop]));
    }

    public int Stops => _demand.Length;

    /// <summary>How many the line's demand had waiting at a stop before anyone boarded.</summary>
    public int DemandAt(int stop) => _demand[stop];
}
