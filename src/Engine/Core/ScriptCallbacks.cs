/*
 * Finds by reflection which of the three per-frame callbacks a script type overrides and its place
 * in the physics step, and caches the answer by type, so Lifecycle can ask each time a script
 * joins or leaves its update lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame callbacks a script type overrides, so the loop only calls those, and its declared place in the physics step.</summary>
internal sealed class ScriptCallbacks
{
    private static readonly ConcurrentDictionary<Type, ScriptCallbacks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public int StepPlace { get; private init; }

    public static ScriptCallbacks For(Type type) => Cache.GetOrAdd(type, t => new ScriptCallbacks
    {
        Update = Overrides(t, nameof(Script.Update)),
        LateUpdate = Overrides(t, nameof(Script.LateUpdate)),
        FixedUpdate = Overrides(t, nameof(Script.FixedUpdate)),
        StepPlace = t.GetCustomAttribute<StepOrderAttribute>()?.Place ?? StepOrder.Default,
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The declaring type is the class with the most derived override, so one inherited from a
        // class between this type and Script counts too.
        return method != null && method.DeclaringType != typeof(Script);
    }
}
