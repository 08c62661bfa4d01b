using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Traffic;

/// <summary>
/// The town's traffic signals: each junction's lights run their cycle (turning green sooner for a bus that comes up
/// to them), and a bus that crosses a stop line on red is seen doing it.
/// </summary>
internal sealed class SignalSim(TrafficNetwork network, BusShape bus)
{
    /// <summary>Where the bus's front was along each signalled arm at the last look (NaN off the arm), per junction and way.</summary>
    private readonly float[] _lastFront = NewLastFront(network);

    /// <summary>Raised when the bus crosses a stop line on red.</summary>
    public event Action<RedLightRun>? RanRedLight;

    public void Step(float dt)
    {
        foreach (var j in network.Signalled)
            j.Signals!.Step(dt, BusApproachAxis(j));
    }

    /// <summary>The axis the bus comes up to a signalled junction along, within 70 m of it, or -1.</summary>
    private int BusApproachAxis(Junction j) =>
        bus.Present && !bus.Frozen && AheadOfBus(j) is >= TrafficNetwork.StopLine - 3f and <= 70f ? Junction.AxisOf(Junction.WayIndex(bus.Forward)) : -1;

    /// <summary>How far the junction's middle lies ahead of the bus's front, along its heading; NaN when it lies off to a side.</summary>
    private float AheadOfBus(Junction j)
    {
        var to = j.Position - bus.Front;
        to.Y = 0;
        var along = Vector3.Dot(to, bus.Forward);
        return (to - bus.Forward * along).Length() > 6f ? float.NaN : along;
    }

    /// <summary>Metres from the bus's front to the nearest stop line ahead whose light is red for it, within <paramref name="within"/>; infinity when none is.</summary>
    public float RedLightAhead(float within)
    {
        var nearest = float.PositiveInfinity;
        if (!bus.Present) return nearest;
        var axis = Junction.AxisOf(Junction.WayIndex(bus.Forward));
        foreach (var j in network.Signalled)
        {
            var toLine = AheadOfBus(j) - TrafficNetwork.StopLine;
            if (toLine is >= 0f && toLine <= within && toLine < nearest && j.Signals!.CarLight(axis) == Light.Red) nearest = toLine;
        }
        return nearest;
    }

    /// <summary>Raises <see cref="RanRedLight"/> when the bus's front crosses a stop line while its light is red.</summary>
    public void WatchStopLines(float time)
    {
        var front = bus.Front;
        foreach (var j in network.Signalled)
        {
            if (j.Signals is not { } signals) continue;
            for (var w = 0; w < 4; w++)
            {
                var slot = j.Index * 4 + w;
                var last = _lastFront[slot];
                if (!bus.Present || j.Arms[w] < 0 || Ground.Distance(front, j.Position) > 40f)
                {
                    _lastFront[slot] = float.NaN;
                    continue;
                }
                var travel = -Junction.Ways[w];
                var to = j.Position - front;
                var along = Vector3.Dot(to, travel) - TrafficNetwork.StopLine;
                var across = Vector3.Dot(-to, Ground.RightOf(travel));
                var inLane = across > -1f && across < TownLayout.CarriagewayWidth / 2 + 1f;
                _lastFront[slot] = inLane ? along : float.NaN;
                if (!inLane || float.IsNaN(last) || last <= 0f || along > 0f) continue;
                if (Vector3.Dot(bus.Velocity, travel) <= 0.5f) continue;
                if (signals.CarLight(Junction.AxisOf(w)) == Light.Red)
                    RanRedLight?.Invoke(new RedLightRun(j.Index, w, front, time));
            }
        }
    }

    private static float[] NewLastFront(TrafficNetwork network)
    {
        var last = new float[network.Junctions.Length * 4];
        Array.Fill(last, float.NaN);
        return last;
    }
}
