namespace Engine.Core;

/// <summary>
/// The enabled scripts of one callback (update, late update, physics step), in creation order, or for the
/// physics step in declared place and then creation order. Scripts join when their enable is sent and leave
/// with their disable, so a frame walks only what can run. A script switched on or off during the walk is
/// seen exactly as if every script were walked in that order.
/// </summary>
internal sealed class ActiveScripts(bool byStepPlace = false)
{
    private readonly List<Script> _scripts = new();
    private int _version;

    private long Key(Script script) => byStepPlace ? script.StepKey : script.Order;

    public IReadOnlyList<Script> Scripts => _scripts;

    public void Add(Script script)
    {
        var at = FirstAfter(Key(script) - 1);
        if (at < _scripts.Count && _scripts[at] == script) return;
        _scripts.Insert(at, script);
        _version++;
    }

    public void Remove(Script script)
    {
        var at = FirstAfter(Key(script) - 1);
        if (at >= _scripts.Count || _scripts[at] != script) return;
        _scripts.RemoveAt(at);
        _version++;
    }

    /// <summary>Calls every script made before the walk began, in order, that passes <paramref name="runs"/> when its turn comes.</summary>
    public void Run(long madeBefore, Func<Script, bool> runs, Action<Script> call)
    {
        var last = -1L;
        var i = 0;
        var seen = _version;
        while (true)
        {
            if (seen != _version)
            {
                seen = _version;
                i = FirstAfter(last);
            }
            if (i >= _scripts.Count) return;
            var script = _scripts[i++];
            last = Key(script);
            if (script.Order < madeBefore && runs(script)) call(script);
        }
    }

    /// <summary>The index of the first script whose key comes after <paramref name="order"/>.</summary>
    private int FirstAfter(long order)
    {
        int lo = 0, hi = _scripts.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Key(_scripts[mid]) <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
