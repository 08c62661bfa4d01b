using System.Collections;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Base of the game's behaviours: lifecycle callbacks, delayed calls by name and timed routines.
/// Callbacks are only invoked when overridden.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool Awoken;
    internal bool Started;

    /// <summary>OnEnable has run and OnDisable not since: the two always come in pairs.</summary>
    internal bool EnableSent;
    internal bool StartQueued;

    /// <summary>Creation order in its world: the order of every per-frame callback.</summary>
    internal long Order;

    /// <summary>The order of its physics-step callback: its declared place first, then creation order.</summary>
    internal long StepKey;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Calls the named parameterless method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => GameObject.World.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        GameObject.World.Scheduler.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => GameObject.World.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => GameObject.World.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => GameObject.World.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs a timed routine; it advances to its first yield at once.</summary>
    public Routine? StartCoroutine(IEnumerator routine) => GameObject.World.Scheduler.StartRoutine(this, routine);
    public void StopCoroutine(Routine? routine) => GameObject.World.Scheduler.StopRoutine(routine);
    public void StopAllCoroutines() => GameObject.World.Scheduler.StopRoutines(this);

    internal ScriptCallbacks Callbacks => ScriptCallbacks.For(GetType());
}
