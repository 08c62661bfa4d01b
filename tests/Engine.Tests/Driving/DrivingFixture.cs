/*
 * Sets up a physics world with flat ground and one bus, and drives that bus by code for a set
 * time. The constructor makes the world current before it creates the bus, because new objects
 * join the current world. Hold then feeds the controls in again before every physics step.
 */
using System.Numerics;
using Engine.Tests.Physics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Tests.Driving;

/// <summary>A flat test ground with one bus on it, driven by keys or by code.</summary>
internal sealed class DrivingFixture : IDisposable
{
    public DrivingFixture(VehicleTuning? tuning = null, float groundSize = 3000f, BusBody? body = null)
    {
        Physics = new PhysicsFixture();
        Physics.Ground(groundSize);
        World.MakeCurrent();
        var bus = new GameObject("Bus") { Tag = "Player" };
        Bus = VehicleSetup.MakeBus(bus, body ?? new BusBody(), tuning ?? VehicleTuning.FromRatings(0.5f, 0.5f, 0.5f));
        Body = bus.GetComponent<Rigidbody>()!;
        // Keeps keyboard and screen input off the bus so that Hold alone drives it; tests of
        // player input turn this back on.
        Bus.PlayerControlled = false;
    }

    public PhysicsFixture Physics { get; }
    public World World => Physics.World;
    public Vehicle Bus { get; }
    public Rigidbody Body { get; }
    public Vector3 Position => Bus.Transform.Position;

    /// <summary>Holds the given controls for a number of seconds.</summary>
    public void Hold(double seconds, float throttle = 0, float brake = 0, float steer = 0, bool handbrake = false)
    {
        var steps = (int)Math.Round(seconds / GameClock.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            // Merge keeps the stronger value, so without clearing, a throttle of 1 from an earlier
            // Hold would outlast a later one of 0.
            Bus.Input.Clear();
            Bus.Input.Merge(throttle, brake, steer, handbrake);
            Physics.Steps(1);
        }
    }

    /// <summary>Degrees the bus leans from upright.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Bus.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;

    public void Dispose() => Physics.Dispose();
}
