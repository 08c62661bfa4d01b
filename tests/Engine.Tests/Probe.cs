/*
 * Records the order in which a script's callbacks, delayed calls and coroutines run. Lifecycle
 * callbacks add a line to Trace, and some then run an action supplied by the test, so the action's
 * own effects appear after the line. Probes given the same list yield one interleaved order, told
 * apart by Label.
 */
using System.Collections;
using Engine.App;
using Engine.Core;

namespace Engine.Tests;

/// <summary>A script that writes every callback it receives to a shared trace as "Label.Callback".</summary>
internal sealed class Probe : Script
{
    public string Label = "";
    public List<string> Trace = new();

    /// <summary>Runs inside the named callback, after it is traced.</summary>
    public Action<Probe>? OnAwake, OnStart, OnUpdate;

    public int Ticks;

    /// <summary>
    /// The leading dot matters: "A.LateUpdate" does not end in ".Update", so it needs a test of its
    /// own.
    /// </summary>
    public static bool IsPerFrame(string line) =>
        line.EndsWith(".Update", StringComparison.Ordinal) || line.EndsWith(".LateUpdate", StringComparison.Ordinal) ||
        line.EndsWith(".FixedUpdate", StringComparison.Ordinal);

    private void Note(string callback) => Trace.Add($"{Label}.{callback}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"OnApplicationPause({paused})");

    // Reached only as delayed calls by name.
    private void Tick()
    {
        Ticks++;
        Note($"Tick@{Time.GameTime:0.00}");
    }

    private void Other() => Note("Other");

    private void Reschedule()
    {
        Note("Reschedule");
        // Schedules a further call from within a delayed one: run at 1.00, it makes Tick due at
        // 1.50.
        Invoke(nameof(Tick), 0.5f);
    }

    public IEnumerator Steps(params object?[] yields)
    {
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            // Written on resuming, so the time shows how long the yielded value held the
            // coroutine; the first value gives "Step1". With no values it ends without a line.
            Note($"Step{i + 1}@{Time.GameTime:0.00}");
        }
    }

    public IEnumerator Forever()
    {
        // Does not end by itself, so it runs until it is stopped from outside. It yields first, so
        // starting it leaves no line yet.
        while (true)
        {
            yield return null;
            Note("Routine");
        }
    }
}
