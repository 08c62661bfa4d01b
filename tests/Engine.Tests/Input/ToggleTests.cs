using Engine.Driving;
using Engine.InputDevices;

namespace Engine.Tests.InputMapping;

/// <summary>Held controls made to toggle: a press latches the action on, the next lets it go, whichever device pressed.</summary>
public class ToggleTests
{
    /// <summary>One frame of a key: pressed at its start when <paramref name="down"/>, the frame's one-frame parts cleared at its end.</summary>
    private static void Frame(TestWorld world, Key key, bool down)
    {
        world.World.Input.SetKey(key, down);
        world.Step();
    }

    [Fact]
    public void A_toggling_pedal_stays_on_after_its_key_is_let_go_and_the_next_press_lets_it_go()
    {
        using var world = new TestWorld();
        var input = world.World.Input;
        input.Bindings.Find(InputBindings.Throttle)!.Toggles = true;
        var seen = new List<bool>();
        foreach (var down in new[] { true, false, false, true, false })
        {
            Frame(world, Key.Up, down);
            var drive = new VehicleInput();
            DesktopDrivingInput.Read(input, drive);
            seen.Add(drive.Throttle == 1f);
        }
        Assert.Equal([true, true, true, false, false], seen);
    }

    [Fact]
    public void A_held_action_follows_its_key_and_turning_toggle_off_lets_a_latched_one_go()
    {
        using var world = new TestWorld();
        var bindings = world.World.Input.Bindings;
        Frame(world, Key.Space, true);
        Assert.True(bindings.Held(world.World.Input, InputBindings.Handbrake));
        Frame(world, Key.Space, false);
        Assert.False(bindings.Held(world.World.Input, InputBindings.Handbrake), "held, it goes with the key");

        bindings.Find(InputBindings.Handbrake)!.Toggles = true;
        Frame(world, Key.Space, true);
        Frame(world, Key.Space, false);
        Assert.True(bindings.Held(world.World.Input, InputBindings.Handbrake), "toggling, it stays on");
        bindings.Find(InputBindings.Handbrake)!.Toggles = false;
        Assert.False(bindings.Held(world.World.Input, InputBindings.Handbrake), "back to holding, nothing stays latched");
    }
}
