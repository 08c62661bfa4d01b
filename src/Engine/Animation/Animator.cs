using Engine.Core;

namespace Engine.Animation;

/// <summary>Holds bool parameters that animation scripts on the same object read (for example "Walk").</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
}
