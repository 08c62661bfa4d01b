using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Traffic;

namespace Game.Lines;

/// <summary>
/// The people seen at the stop the bus heads for, in the order they board: the town's walkers called to the stop
/// where any can be had (they walk in along the pavement from out of sight), else the line's own standing figures;
/// a passenger who needs the ramp sits in a wheelchair figure. The first in the queue goes to the door on their
/// turn; those who get off walk away into the town. Only what is seen: who boards is the passengers' business.
/// </summary>
public sealed class StopQueue
{
    private enum Kind { None, Walker, Figure, Chair }

    /// <summary>How far along the pavement, metres, a walker called to the queue may come from, the nearest first.</summary>
    private static readonly float[] Approaches = [14f, -14f, 20f, -20f, 27f, -27f];
    /// <summary>Those who get off walk this far along the pavement behind the bus, and those left behind this far on, metres.</summary>
    private const float WalkOff = 9f, WalkOn = 10f;
    /// <summary>A way along the pavement is looked at every this many metres.</summary>
    private const float Step = 1.5f;

    private readonly Transform[] _bays;
    private readonly float[] _pavement;
    private readonly Transform[] _figures;
    private readonly Transform[] _chairs;
    private readonly int _seed;
    private readonly Kind[] _kinds = new Kind[PassengerDemand.MaxWaiting];
    private readonly Pedestrian?[] _walkers = new Pedestrian?[PassengerDemand.MaxWaiting];
    private readonly Transform?[] _shown = new Transform?[PassengerDemand.MaxWaiting];
    private readonly Vector3[] _approaches = new Vector3[Approaches.Length];
    private int _count;
    private int _stop = -1;
    private bool _toDoor;

    /// <param name="bays">the stops' bays, where the bus stands</param>
    /// <param name="pavement">for each stop, how far right of its bay the people wait, metres</param>
    /// <param name="figures">the line's own standing figures, for when no walker can be had</param>
    /// <param name="chairs">the wheelchair figures</param>
    public StopQueue(Transform[] bays, float[] pavement, Transform[] figures, Transform[] chairs, int seed)
    {
        (_bays, _pavement, _figures, _chairs, _seed) = (bays, pavement, figures, chairs, seed);
        foreach (var f in figures) f.GameObject.SetActive(false);
        foreach (var c in chairs) c.GameObject.SetActive(false);
    }

    /// <summary>The town's traffic, whose walkers come to the stops; none, and the line's own figures stand there.</summary>
    public TrafficSim? Town { get; set; }

    /// <summary>Where the pavements are, so that walkers come and go along them and never across a road; none, anywhere.</summary>
    public PavementMap? Pavements { get; set; }

    /// <summary>How many walkers of the town stand in the queue now.</summary>
    public int Walkers => CountOf(Kind.Walker);

    /// <summary>How many wheelchair figures stand in the queue now.</summary>
    public int Chairs => CountOf(Kind.Chair);

    public int Count => _count;

    /// <summary>
    /// The queue at a stop: its passengers from <paramref name="first"/> on, <paramref name="count"/> of them; those
    /// still waiting at the last stop go their way. <paramref name="anywhere"/>: walkers stand there at once (the run's start).
    /// </summary>
    public void Fill(int stop, int first, int count, bool anywhere = false)
    {
        Clear();
        _stop = stop;
        count = Math.Min(count, PassengerDemand.MaxWaiting);
        for (var k = 0; k < count; k++)
        {
            var spot = Spot(stop, k);
            var bay = _bays[stop];
            var facing = -bay.Right;
            var approaches = 0;
            foreach (var d in Approaches)
                if (Walkable(spot, bay.Forward * MathF.Sign(d), MathF.Abs(d))) _approaches[approaches++] = spot + bay.Forward * d;
            if (PassengerDemand.NeedsRamp(first + k, stop, _seed) && Free(_chairs) is { } chair)
                Show(k, Kind.Chair, null, chair, spot, facing);
            else if (Town?.CallWalker(spot, _approaches.AsSpan(0, approaches), facing, _seed * 97 + first + k, anywhere) is { } walker)
                Show(k, Kind.Walker, walker, null, spot, facing);
            else if (Free(_figures) is { } figure)
                Show(k, Kind.Figure, null, figure, spot, facing);
            else break;
            _count = k + 1;
        }
    }

    /// <summary>The first in the queue starts for the door, at <paramref name="door"/> on the pavement.</summary>
    public void GoToDoor(Vector3 door)
    {
        if (_count == 0 || _toDoor) return;
        _toDoor = true;
        if (_walkers[0] is { } walker) TrafficSim.Redirect(walker, WalkerErrand.Wait, door);
    }

    /// <summary>Moves a figure of the line's own that is going to the door by the share of its turn gone by.</summary>
    public void Approach(Vector3 door, float share)
    {
        if (_count == 0 || !_toDoor || _shown[0] is not { } figure) return;
        figure.Position = Vector3.Lerp(Spot(_stop, 0), door, share);
    }

    /// <summary>The first in the queue has boarded: gone from the pavement, the others step up.</summary>
    public void Boarded()
    {
        if (_count == 0) return;
        if (_walkers[0] is { } walker) Town?.Remove(walker);
        _shown[0]?.GameObject.SetActive(false);
        for (var k = 1; k < _count; k++)
        {
            (_kinds[k - 1], _walkers[k - 1], _shown[k - 1]) = (_kinds[k], _walkers[k], _shown[k]);
            var spot = Spot(_stop, k - 1);
            if (_walkers[k - 1] is { } w) TrafficSim.Redirect(w, WalkerErrand.Wait, spot);
            else if (_shown[k - 1] is { } t) t.Position = spot;
        }
        _count--;
        Forget(_count);
        _toDoor = false;
    }

    /// <summary>A passenger has got off at the door: a walker of the town walks off along the pavement behind the bus.</summary>
    public void GotOff(Vector3 door, int passenger)
    {
        if (Town == null || _stop < 0) return;
        var bay = _bays[_stop];
        var side = _stop < _pavement.Length ? _pavement[_stop] : LinePassengers.PavementSide;
        var kerb = Vector3.Dot(door - bay.Position, bay.Forward);
        var from = (bay.Position + bay.Right * side + bay.Forward * kerb) with { Y = TownBuilder.SidewalkTop };
        Town.SendWalker(door, Along(from, -bay.Forward, WalkOff + passenger % 4 * Step), _seed * 89 + passenger);
    }

    /// <summary>Those left in the queue go their way; the line's own figures are put away.</summary>
    public void Clear()
    {
        for (var k = 0; k < _count; k++)
        {
            if (_walkers[k] is { } walker) TrafficSim.Redirect(walker, WalkerErrand.Leave, Along(walker.Goal, _bays[_stop].Forward, WalkOn));
            _shown[k]?.GameObject.SetActive(false);
            Forget(k);
        }
        _count = 0;
        _toDoor = false;
    }

    /// <summary>Where the k-th in the queue stands: in a line on the pavement behind the bay, the first by the front door.</summary>
    public Vector3 Spot(int stop, int k)
    {
        var bay = _bays[stop];
        var side = stop < _pavement.Length ? _pavement[stop] : LinePassengers.PavementSide;
        return (bay.Position + bay.Right * side + bay.Forward * (2f - k * 0.9f)) with { Y = TownBuilder.SidewalkTop };
    }

    /// <summary>Whether the way from <paramref name="from"/> along <paramref name="way"/> stays on the pavements for <paramref name="length"/> metres.</summary>
    private bool Walkable(Vector3 from, Vector3 way, float length)
    {
        if (Pavements == null) return true;
        for (var d = MathF.Min(Step, length); ; d = MathF.Min(d + Step, length))
        {
            var p = from + way * d;
            if (!Pavements.Contains(p.X, p.Z)) return false;
            if (d >= length) return true;
        }
    }

    /// <summary>The farthest point up to <paramref name="length"/> metres along the pavement from <paramref name="from"/>.</summary>
    private Vector3 Along(Vector3 from, Vector3 way, float length)
    {
        var reach = 0f;
        while (reach + Step <= length && Walkable(from + way * reach, way, Step)) reach += Step;
        return from + way * reach;
    }

    private void Show(int k, Kind kind, Pedestrian? walker, Transform? figure, Vector3 spot, Vector3 facing)
    {
        (_kinds[k], _walkers[k], _shown[k]) = (kind, walker, figure);
        if (figure == null) return;
        figure.GameObject.SetActive(true);
        figure.Position = spot;
        figure.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
    }

    private int CountOf(Kind kind)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
            if (_kinds[i] == kind) n++;
        return n;
    }

    private void Forget(int k) => (_kinds[k], _walkers[k], _shown[k]) = (Kind.None, null, null);

    private static Transform? Free(Transform[] pool)
    {
        foreach (var t in pool)
            if (!t.GameObject.ActiveSelf) return t;
        return null;
    }
}
