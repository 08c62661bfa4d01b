using System.Collections;

namespace Engine.Timing;

/// <summary>
/// A routine body that waits and then acts, made once and started again each time, for a routine a script runs
/// over and over (a coin that comes back): an iterator method would make a new body at every start.
/// </summary>
public sealed class WaitThen : IEnumerator
{
    private readonly object _wait;
    private readonly Action _then;
    private int _step;

    /// <param name="wait">what to yield first (a <see cref="WaitForSeconds"/>, ...)</param>
    /// <param name="then">what to do when the wait is over</param>
    public WaitThen(object wait, Action then)
    {
        _wait = wait;
        _then = then;
    }

    /// <summary>This body from its start again, for the next routine.</summary>
    public WaitThen Restart()
    {
        _step = 0;
        return this;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                _then();
                return false;
            default:
                return false;
        }
    }

    void IEnumerator.Reset() => Restart();
}
