/*
 * Provides a world with physics for tests, builders for common objects and a script that records
 * trigger calls. The constructor installs physics into the world and drives it through a headless
 * host whose frame equals the fixed time step, so Steps advances the physics one step per frame.
 * TriggerRecorder reads the step number from the fixture it is given and stamps each event with
 * it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Tests.Physics;

/// <summary>A world with physics, stepped one physics step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        World = new World();
        Physics = PhysicsSystem.Install(World);
        Host = new HeadlessHost(World, GameClock.FixedDeltaTime);
    }

    public World World { get; }
    public PhysicsSystem Physics { get; }
    public HeadlessHost Host { get; }

    /// <summary>Physics steps run so far.</summary>
    public int StepIndex => (int)Math.Round(World.Clock.FixedTime / GameClock.FixedDeltaTime);

    public void Steps(int count) => Host.StepFrames(count);

    public GameObject Ground(float size = 200f, float top = 0f)
    {
        // A GameObject is created without naming a world and goes to the current one, so each
        // builder first makes its own world current.
        World.MakeCurrent();
        var ground = new GameObject("Ground");
        // The box is 1 thick, so its centre lies half a unit below the wanted surface: top 0 puts
        // it at -0.5.
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return ground;
    }

    public GameObject Wall(Vector3 center, Vector3 size)
    {
        World.MakeCurrent();
        var wall = new GameObject("Wall");
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        return wall;
    }

    public Rigidbody Crate(Vector3 position, string tag = "Untagged", float mass = 100f, bool gravity = true)
    {
        World.MakeCurrent();
        var crate = new GameObject("Crate") { Tag = tag };
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        return crate.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.UseGravity = gravity;
        });
    }

    public BoxCollider Trigger(Vector3 center, Vector3 size, string name = "Trigger", string tag = "Untagged")
    {
        World.MakeCurrent();
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = center;
        // Size and trigger flag are set in the configuration callback, so the collider has both
        // before it is first used.
        return obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every trigger call it receives as "step kind otherName:otherTag".</summary>
internal sealed class TriggerRecorder : Script
{
    /// <summary>
    /// Must be set before the first trigger call, because recording an event reads the step number
    /// from it.
    /// </summary>
    public PhysicsFixture Fixture = null!;
    public List<string> Events = new();
    public Action<Collider>? OnEnterDo;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Record("enter", other);
        // Runs after the event is recorded, so anything the handler sets off appears later in the
        // list.
        OnEnterDo?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string kind, Collider other) => Events.Add($"{Fixture.StepIndex} {kind} {other.Name}:{other.Tag}");

    /// <summary>
    /// An event such as "12 enter Crate:Untagged" has its kind as the second word; blanks in the
    /// object's name come later and do no harm.
    /// </summary>
    public List<string> Of(string kind) => Events.FindAll(e => e.Split(' ')[1] == kind);
}
