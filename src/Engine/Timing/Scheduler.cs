using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Logging;

namespace Engine.Timing;

/// <summary>
/// Delayed and repeating calls by method name, and timed routines, on the scaled clock. The calls wait in order
/// of due time, and calls due at the same time in the order they were scheduled, so a frame looks only at
/// the calls that are due.
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    /// <summary>Most calls one frame runs, so a repeat far shorter than the frame cannot hang it.</summary>
    private const int MaxCallsPerFrame = 100_000;
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameClock _clock;
    private readonly Log _log;
    /// <summary>By due time, then by order of scheduling.</summary>
    private readonly List<InvokeEntry> _invokes = new();
    // Spent entries and each script's bound methods are kept, so a call scheduled again (an effect shown once more) allocates nothing.
    private readonly Stack<InvokeEntry> _spent = new();
    private readonly ConditionalWeakTable<Script, Dictionary<string, Action>> _bound = new();
    private readonly List<Routine> _routines = new();
    private long _nextSeq;
    // Where this frame's scheduling began, so a frame whose game time is taken back can move what it scheduled.
    private long _frameFirstSeq;
    private int _frameFirstRoutine;

    public Scheduler(GameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int PendingInvokeCount => _invokes.Count;
    public int RunningRoutineCount => _routines.Count;

    private sealed class InvokeEntry
    {
        public Script Target = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public float Rate;
        public long Seq;

        public bool ComesBefore(InvokeEntry other)
        {
            // CompareTo orders NaN first, so a call that can never fall due keeps the order whole.
            var due = Due.CompareTo(other.Due);
            return due < 0 || (due == 0 && Seq < other.Seq);
        }
    }

    internal void Invoke(Script target, string name, float delay, float rate)
    {
        var method = Lookup(target.GetType(), name);
        if (method == null)
        {
            _log.Error($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (target.IsDestroyed || target.DestroyPending) return;
        if (rate == 0 || float.IsNaN(rate))
        {
            _log.Error($"InvokeRepeating: repeat rate of {target.GetType().Name}.{name} must be above 0.");
            return;
        }
        var entry = _spent.Count > 0 ? _spent.Pop() : new InvokeEntry();
        entry.Target = target;
        entry.Name = name;
        entry.Action = Bound(target, name, method);
        entry.Due = _clock.Time + Math.Max(0f, delay);
        entry.Rate = rate;
        entry.Seq = _nextSeq++;
        Insert(entry);
    }

    private Action Bound(Script target, string name, MethodInfo method)
    {
        var byName = _bound.GetValue(target, static _ => new Dictionary<string, Action>());
        if (!byName.TryGetValue(name, out var action)) byName[name] = action = method.CreateDelegate<Action>(target);
        return action;
    }

    private void Recycle(InvokeEntry entry)
    {
        entry.Target = null!;
        entry.Action = null!;
        entry.Name = "";
        _spent.Push(entry);
    }

    private void Insert(InvokeEntry entry)
    {
        int lo = 0, hi = _invokes.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_invokes[mid].ComesBefore(entry)) lo = mid + 1;
            else hi = mid;
        }
        _invokes.Insert(lo, entry);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
            if (found != null && found.ReturnType != typeof(void)) found = null;
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    internal void BeginFrame()
    {
        _frameFirstSeq = _nextSeq;
        _frameFirstRoutine = _routines.Count;
    }

    /// <summary>
    /// The clock took this frame's game time back (the game was suspended during it): calls and waits scheduled in
    /// the frame count from the time the clock kept, as if they had been scheduled after it.
    /// </summary>
    internal void TakeBack(double seconds)
    {
        if (seconds <= 0) return;
        var moved = false;
        foreach (var e in _invokes)
        {
            if (e.Seq < _frameFirstSeq) continue;
            e.Due -= seconds;
            moved = true;
        }
        if (moved) _invokes.Sort(ByDueThenSeq);
        for (var i = _frameFirstRoutine; i < _routines.Count; i++)
            if (_routines[i].Kind == Routine.WaitKind.ScaledTime) _routines[i].WakeTime -= seconds;
    }

    private static readonly Comparison<InvokeEntry> ByDueThenSeq = static (a, b) => a.ComesBefore(b) ? -1 : b.ComesBefore(a) ? 1 : 0;

    internal void CancelInvoke(Script target, string? name)
    {
        var kept = 0;
        for (var i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Target == target && (name == null || e.Name == name))
            {
                Recycle(e);
                continue;
            }
            _invokes[kept++] = e;
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
    }

    internal bool IsInvoking(Script target, string name)
    {
        foreach (var e in _invokes)
            if (e.Target == target && e.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Runs every delayed call that is due, earliest first; calls scheduled meanwhile wait for the next frame,
    /// and calls of a script marked for destruction are dropped with it at the end of the frame.
    /// </summary>
    internal void RunDueInvokes()
    {
        var now = _clock.Time + Epsilon;
        var seqLimit = _nextSeq;
        for (var calls = 0; calls < MaxCallsPerFrame; calls++)
        {
            var index = FirstDue(now, seqLimit);
            if (index < 0) break;
            var next = _invokes[index];
            _invokes.RemoveAt(index);
            // Known before the call: a call run once is out of the list, and nothing else can hand its entry on meanwhile.
            var once = next.Rate <= 0;
            if (!once)
            {
                next.Due += next.Rate;
                Insert(next);
            }
            var target = next.Target;
            try { next.Action(); }
            catch (Exception ex) { _log.Exception(ex, target.GetType().Name); }
            if (once) Recycle(next);
        }
    }

    /// <summary>The earliest call that may run now, or -1; a callback may have changed the list, so each look starts afresh.</summary>
    private int FirstDue(double now, long seqLimit)
    {
        for (var i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Due > now) return -1;
            if (e.Due <= now && e.Seq < seqLimit && !e.Target.DestroyPending) return i;
        }
        return -1;
    }

    internal Routine? StartRoutine(Script owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _log.Error($"Coroutine couldn't be started because the the game object '{owner.Name}' is inactive!");
            return null;
        }
        var routine = new Routine(owner, body);
        Advance(routine);
        if (!routine.Finished) _routines.Add(routine);
        return routine;
    }

    internal void StopRoutine(Routine? routine)
    {
        if (routine != null) routine.Finished = true;
    }

    internal void StopRoutines(Script owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Finished = true;
    }

    internal void Forget(Script owner)
    {
        CancelInvoke(owner, null);
        StopRoutines(owner);
    }

    /// <summary>After each physics step: routines waiting for it resume.</summary>
    internal void ResumeAfterFixedStep() => Resume(fixedStep: true);

    /// <summary>After the frame update: routines whose wait is over resume.</summary>
    internal void ResumeFrameRoutines() => Resume(fixedStep: false);

    private void Resume(bool fixedStep)
    {
        var clock = _clock;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A script marked for destruction gets no more steps, like it gets no more updates.
            if (r.Finished || r.Owner.DestroyPending) continue;
            var ready = fixedStep
                ? r.Kind == Routine.WaitKind.FixedStep
                : r.Kind switch
                {
                    Routine.WaitKind.NextFrame => clock.FrameCount >= r.WakeFrame,
                    Routine.WaitKind.ScaledTime => clock.FrameCount >= r.WakeFrame && clock.Time + Epsilon >= r.WakeTime,
                    Routine.WaitKind.UnscaledTime => clock.FrameCount >= r.WakeFrame && clock.UnscaledTime + Epsilon >= r.WakeTime,
                    Routine.WaitKind.OtherRoutine => r.Awaited == null || r.Awaited.Finished,
                    Routine.WaitKind.Condition => SafeCondition(r),
                    _ => false,
                };
            if (ready) Advance(r);
        }
        _routines.RemoveAll(static r => r.Finished);
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition == null || r.Condition(); }
        catch (Exception ex)
        {
            _log.Exception(ex, r.Owner.GetType().Name);
            r.Finished = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var clock = _clock;
        while (r.Top is { } top)
        {
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _log.Exception(ex, r.Owner.GetType().Name);
                r.Finished = true;
                return;
            }
            if (!moved)
            {
                r.Pop();
                continue;
            }
            r.WakeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.ScaledTime;
                    r.WakeTime = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.UnscaledTime;
                    r.WakeTime = clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    r.Kind = Routine.WaitKind.FixedStep;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = u.Condition;
                    return;
                case Routine other:
                    r.Kind = Routine.WaitKind.OtherRoutine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
        r.Finished = true;
    }
}
