using System.Collections;
using Engine.Core;

namespace Engine.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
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
