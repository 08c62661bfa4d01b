/*
 * Gives tests a ready world to drive in. The constructor builds the scene and steps it a few
 * frames; a test then adds obstacles with Wall, sets a starting speed with Roll or works the
 * pedals through Hold, and reads Position, Speed or Bump. Everything lives in the one World, which
 * Dispose ends, so a test should dispose the street when done.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Hosting;
using Engine.Physics;
using Engine.Timing;
using Game.Content;
using Game.Furniture;
using Game.Level;

namespace Game.Tests.Furniture;

/// <summary>A flat street with a bus on it, one physics step a frame, and a driving camera behind the bus.</summary>
internal sealed class TestStreet : IDisposable
{
    public TestStreet()
    {
        World = new World();
        // The objects below are created without being handed a world, so this one has to be
        // current first.
        World.MakeCurrent();
        Host = new HeadlessHost(World, GameClock.FixedDeltaTime);
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top face at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(600f, 1f, 600f));
        var bus = new GameObject("Bus") { Tag = BusTags.Player };
        Bus = VehicleSetup.MakeBus(bus, new BusBody(), VehicleTuning.FromRatings(0.6f, 0.6f, 0.6f));
        Bus.PlayerControlled = false;
        Body = bus.GetComponent<Rigidbody>()!;
        Bump = bus.AddComponent<BusBump>(b => b.clip = Sounds.Bump);
        bus.AddComponent<FurnitureFeeler>();
        Camera = new GameObject("Driving Camera").AddComponent<DrivingCamera>();
        Host.StepFrames(5);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Vehicle Bus { get; }
    public Rigidbody Body { get; }
    public BusBump Bump { get; }
    public DrivingCamera Camera { get; }
    public Vector3 Position => Bus.Transform.Position;
    public float Speed => Body.Velocity.Length();

    /// <summary>Sets the bus rolling straight ahead (+Z) at a speed.</summary>
    public void Roll(float speed) => Body.Velocity = new Vector3(0, 0, speed);

    public void Hold(double seconds, float throttle = 0, float brake = 0)
    {
        // Time becomes whole steps, rounded to the nearest; half a step or less runs none.
        var steps = (int)Math.Round(seconds / GameClock.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            Bus.Input.Clear();
            Bus.Input.Merge(throttle, brake, 0, false);
            Host.StepFrames(1);
        }
    }

    public GameObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        return wall;
    }

    public void Dispose() => World.Dispose();
}
