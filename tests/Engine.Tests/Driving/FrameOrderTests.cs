using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;

namespace Engine.Tests.Driving;

/// <summary>Controls given before a physics step act in that step, whoever gives them and whenever it was made.</summary>
public class FrameOrderTests
{
    private const int SettleSteps = 100;

    /// <summary>A driver of code made after the vehicle, pressing the throttle from one step on.</summary>
    [StepOrder(StepOrder.BeforeVehicles)]
    private sealed class Driver : Script
    {
        public int pressFrom;
        private int _step;

        protected internal override void FixedUpdate()
        {
            if (++_step < pressFrom) return;
            var input = GetComponent<Vehicle>()!.Input;
            input.Clear();
            input.Merge(1f, 0f, 0f, false);
        }
    }

    /// <summary>The bus's speed along its heading after each physics step, read last in the step.</summary>
    private static float Forward(DrivingFixture d) => Vector3.Dot(d.Body.Velocity, d.Bus.Transform.Forward);

    [Fact]
    public void A_driver_of_code_made_after_the_vehicle_acts_in_the_step_it_presses()
    {
        using var d = new DrivingFixture();
        var pressAt = SettleSteps + 1;
        d.Bus.GameObject.AddComponent<Driver>(x => x.pressFrom = pressAt);
        d.Physics.Steps(SettleSteps);
        Assert.True(Forward(d) < 0.01f, $"the bus stands before the press: {Forward(d)} m/s");

        d.Physics.Steps(1);
        Assert.True(Forward(d) > 0.01f, $"the throttle pressed before step {pressAt} moves the bus in it: {Forward(d)} m/s");
    }

    [Fact]
    public void A_key_held_before_a_frame_acts_in_its_first_physics_step()
    {
        using var d = new DrivingFixture();
        d.Bus.PlayerControlled = true;
        d.Physics.Steps(SettleSteps);
        Assert.True(Forward(d) < 0.01f, $"the bus stands before the key: {Forward(d)} m/s");

        d.World.Input.SetKey(Key.W, true);
        d.Physics.Steps(1);
        Assert.True(Forward(d) > 0.01f, $"the key read at the frame's start moves the bus in its step: {Forward(d)} m/s");
    }

    [Fact]
    public void The_physics_step_walks_declared_places_first_then_creation_order()
    {
        using var d = new DrivingFixture();
        d.Bus.GameObject.AddComponent<Driver>();
        d.Physics.Steps(1);
        var order = d.World.FixedUpdateScripts.Select(s => s.GetType().Name).ToList();
        Assert.True(order.IndexOf(nameof(Driver)) < order.IndexOf(nameof(Vehicle)), "the driver steps before the vehicle: " + string.Join(", ", order));
    }
}
