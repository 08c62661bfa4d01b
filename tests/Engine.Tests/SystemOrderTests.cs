/*
 * Checks that a world runs its systems by their declared place and not by when they were added.
 * One test looks at the order of the built-in systems, the other records hook calls made during a
 * single frame.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests;

/// <summary>The world's systems take each hook in their declared places, whatever order they were first used in.</summary>
public class SystemOrderTests
{
    /// <summary>
    /// Writes the same name from each hook, so the trace shows the order and number of calls but
    /// not which hook made them.
    /// </summary>
    private sealed class Traced(string name, int place, List<string> trace) : IWorldSystem
    {
        public int SystemPlace => place;
        public void OnInput() => trace.Add(name);
        public void OnFrameStart() => trace.Add(name);
        public void OnPhysicsStep(float dt) => trace.Add(name);
        public void OnBeforeUpdate() => trace.Add(name);
        public void OnFrameEnd() => trace.Add(name);
    }

    [Fact]
    public void Systems_first_used_in_any_order_run_in_their_declared_places()
    {
        using var t = new TestWorld();
        var world = t.World;
        // First used in exactly the reverse of the expected order.
        TweenSystem.Of(world);
        AudioSystem.Of(world);
        PhysicsSystem.Install(world);
        UiSystem.For(world);
        Assert.Equal([nameof(UiSystem), nameof(PhysicsSystem), nameof(AudioSystem), nameof(TweenSystem)],
            world.Systems.Select(s => s.GetType().Name));
    }

    [Fact]
    public void Every_hook_walks_the_places_in_order_and_one_place_in_the_order_it_was_added()
    {
        // A frame of 0.02 s holds one physics step, so the trace has 5 hooks x 4 systems = 20
        // entries.
        using var t = new TestWorld(frameTime: 0.02f);
        var trace = new List<string>();
        t.World.AddSystem(new Traced("late", SystemOrder.Tweens, trace));
        t.World.AddSystem(new Traced("physics", SystemOrder.Physics, trace));
        t.World.AddSystem(new Traced("physics too", SystemOrder.Physics, trace));
        t.World.AddSystem(new Traced("devices", SystemOrder.Devices, trace));
        t.Host.StepFrames(1);
        string[] once = ["devices", "physics", "physics too", "late"];
        // Input, frame start, one physics step, before update, frame end.
        Assert.Equal(Enumerable.Repeat(once, 5).SelectMany(x => x), trace);
    }
}
