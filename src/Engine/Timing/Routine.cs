using System.Collections;
using Engine.Core;

namespace Engine.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    // The routine's own body, and the routines it yielded into, innermost last; most routines never nest,
    // so the list is made only when one does.
    private IEnumerator? _body;
    private List<IEnumerator>? _nested;

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    /// <summary>The innermost running body, or null when all have ended.</summary>
    internal IEnumerator? Top => _nested is { Count: > 0 } n ? n[^1] : _body;

    internal void Push(IEnumerator nested) => (_nested ??= new List<IEnumerator>(2)).Add(nested);

    /// <summary>The innermost body has ended: its caller goes on.</summary>
    internal void Pop()
    {
        if (_nested is { Count: > 0 } n) n.RemoveAt(n.Count - 1);
        else _body = null;
    }

    public Script Owner { get; }
    public bool Finished { get; internal set; }

    internal WaitKind Kind;
    internal double WakeTime;
    internal long WakeFrame;
    internal Routine? Awaited;
    internal Func<bool>? Condition;

    internal enum WaitKind { NextFrame, ScaledTime, UnscaledTime, FixedStep, OtherRoutine, Condition }
}
