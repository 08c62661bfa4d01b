using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Timing;

/// <summary>Delayed and repeating calls by method name, and timed routines, on the scaled clock.</summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World _world;
    private readonly List<InvokeEntry> _invokes = new();
    private readonly List<Routine> _routines = new();
    private long _nextSeq;

    internal Scheduler(World world) => _world = world;

    public int PendingInvokeCount => _invokes.Count;
    public int RunningRoutineCount => _routines.Count;

    private sealed class InvokeEntry
    {
        public required Script Target;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Rate;
        public long Seq;
        public bool Cancelled;
    }

    internal void Invoke(Script target, string name, float delay, float rate)
    {
        var method = Lookup(target.GetType(), name);
        if (method == null)
        {
            _world.Log.Error($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (target.IsDestroyed || target.DestroyPending) return;
        if (rate == 0 || float.IsNaN(rate))
        {
            _world.Log.Error($"InvokeRepeating: repeat rate of {target.GetType().Name}.{name} must be above 0.");
            return;
        }
        _invokes.Add(new InvokeEntry
        {
            Target = target,
            Name = name,
            Action = method.CreateDelegate<Action>(target),
            Due = _world.Clock.Time + Math.Max(0f, delay),
            Rate = rate,
            Seq = _nextSeq++,
        });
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

    internal void CancelInvoke(Script target, string? name)
    {
        foreach (var e in _invokes)
            if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsInvoking(Script target, string name)
    {
        foreach (var e in _invokes)
            if (!e.Cancelled && e.Target == target && e.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Runs every delayed call that is due, earliest first; calls scheduled meanwhile wait for the next frame,
    /// and calls of a script marked for destruction are dropped with it at the end of the frame.
    /// </summary>
    internal void RunDueInvokes()
    {
        var now = _world.Clock.Time + Epsilon;
        var seqLimit = _nextSeq;
        for (var guard = 0; guard < 100_000; guard++)
        {
            InvokeEntry? next = null;
            foreach (var e in _invokes)
                if (!e.Cancelled && !e.Target.DestroyPending && e.Seq < seqLimit && e.Due <= now && (next == null || e.Due < next.Due || (e.Due == next.Due && e.Seq < next.Seq)))
                    next = e;
            if (next == null) break;
            if (next.Rate > 0) next.Due += next.Rate;
            else next.Cancelled = true;
            try { next.Action(); }
            catch (Exception ex) { _world.Log.Exception(ex, next.Target.GetType().Name); }
        }
        _invokes.RemoveAll(static e => e.Cancelled);
    }

    internal Routine? StartRoutine(Script owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Error($"Coroutine couldn't be started because the the game object '{owner.Name}' is inactive!");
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
        var clock = _world.Clock;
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
            _world.Log.Exception(ex, r.Owner.GetType().Name);
            r.Finished = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var clock = _world.Clock;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, r.Owner.GetType().Name);
                r.Finished = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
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
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
        r.Finished = true;
    }
}
