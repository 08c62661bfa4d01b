/*
 * Checks how a Rigidbody moves, stops, freezes and leaves the simulation. Most tests place crates
 * through a PhysicsFixture, run a number of fixed steps and compare position and velocity with
 * simple mechanics; the last one uses a bare World and a HeadlessHost instead. Fifty steps make
 * one second, or 0.02 s a step, and the tolerances leave room for the solver and the step size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Crate(new Vector3(0, 5, 0));

        // In 0.5 s a free fall covers about 1.2 m and reaches about 4.9 m/s, so both limits below
        // are passed with room to spare.
        f.Steps(25);
        Assert.True(crate.Transform.Position.Y < 4.5f, "half a second in, the crate has fallen");
        Assert.True(crate.Velocity.Y < -2f, "and is falling");

        f.Steps(150);
        // The ground top is at 0 and the crate's half height is 0.5, so its centre should settle
        // near 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(crate.Velocity.Length() < 0.05f, $"at rest on the ground, speed {crate.Velocity.Length()}");
    }

    [Fact]
    public void A_body_without_ground_keeps_falling_and_one_without_gravity_floats()
    {
        using var f = new PhysicsFixture();
        var falling = f.Crate(new Vector3(0, 10, 0));
        var floating = f.Crate(new Vector3(5, 10, 0), gravity: false);

        f.Steps(100);

        // Two seconds of free fall: about 19.6 m.
        Assert.InRange(falling.Transform.Position.Y, 10 - 21f, 10 - 18f);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
    }

    [Fact]
    public void Setting_kinematic_freezes_the_body_at_once_and_nothing_pushes_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var frozen = f.Crate(new Vector3(0, 6, 0));
        f.Steps(20);
        Assert.True(frozen.Velocity.Y < -1f);

        frozen.IsKinematic = true;
        var held = frozen.Transform.Position;
        // Read before any further step: the assignment itself must clear the velocity, not the
        // next simulation step.
        Assert.Equal(Vector3.Zero, frozen.Velocity);

        // A heavy crate dropped on it and one thrown sideways at it do not move it.
        f.Crate(held + new Vector3(0, 3, 0), mass: 5000f);
        var thrown = f.Crate(held + new Vector3(-4, 0, 0), gravity: false, mass: 5000f);
        thrown.Velocity = new Vector3(15, 0, 0);
        f.Steps(100);

        // Exact equality is intended, as even a tiny push from the two heavy crates would be a
        // failure.
        Assert.Equal(held, frozen.Transform.Position);
        Assert.Equal(Vector3.Zero, frozen.Velocity);
    }

    [Fact]
    public void Clearing_kinematic_resumes_motion_from_rest()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate(new Vector3(0, 50, 0), gravity: false);
        crate.Velocity = new Vector3(10, 0, 0);
        f.Steps(5);
        crate.IsKinematic = true;
        f.Steps(10);
        var stop = crate.Transform.Position;

        crate.IsKinematic = false;
        // The 10 m/s from before the freeze must not come back. Over the 25 steps below it would
        // carry the crate about 5 m along x, which the last assertion would catch.
        Assert.Equal(Vector3.Zero, crate.Velocity);
        crate.UseGravity = true;
        f.Steps(25);

        Assert.True(crate.Transform.Position.Y < stop.Y - 1f, "it falls again once dynamic");
        Assert.Equal(stop.X, crate.Transform.Position.X, 2);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_wall()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Wall(new Vector3(10, 2, 0), new Vector3(0.5f, 4, 20));
        // At 25 m/s the crate covers 0.5 m a step, as much as the wall is thick, so checking
        // overlaps at step ends alone could miss the wall.
        var crate = f.Crate(new Vector3(0, 0.5f, 0), mass: 12000f);
        crate.Velocity = new Vector3(25, 0, 0);

        f.Steps(150);

        // The wall is centred at x = 10 and 0.5 thick, so its near face is at 9.75; even the
        // crate's centre has to stay short of that.
        Assert.True(crate.Transform.Position.X < 10 - 0.25f, $"the crate stays in front of the wall, x = {crate.Transform.Position.X}");
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_keeps_its_motion()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate(new Vector3(0, 0, 0), gravity: false);
        crate.Velocity = new Vector3(0, 0, 2);
        f.Steps(5);

        // The velocity points along z, so x must read 100 after the step. A body that kept its own
        // old position would write x back to about 0.
        crate.Transform.Position = new Vector3(100, 0, 0);
        f.Steps(1);

        Assert.Equal(100f, crate.Transform.Position.X, 3);
        Assert.Equal(2f, crate.Velocity.Z, 1);
    }

    [Fact]
    public void Forces_accelerate_the_body_by_its_mass()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate(Vector3.Zero, mass: 500f, gravity: false);
        // Drag would take away part of the speed and spoil the plain force / mass result.
        crate.Drag = 0;

        for (var i = 0; i < 50; i++)
        {
            // Added anew before each step: 1000 N on 500 kg for 0.02 s gives 0.04 m/s, and 50 of
            // these make 2 m/s. A force that lingered beyond its step would overshoot.
            crate.AddForce(new Vector3(1000, 0, 0));
            f.Steps(1);
        }

        // 2 m/s² for one second.
        Assert.Equal(2f, crate.Velocity.X, 1);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_returns_at_rest()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate(new Vector3(0, 0, 5), gravity: false);
        crate.Velocity = new Vector3(3, 0, 0);
        f.Steps(2);

        crate.GameObject.SetActive(false);
        f.Steps(1);
        var hidden = crate.Transform.Position;
        // The ray starts at the crate's x and runs along z, where the crate sits at z = 5, so it
        // would hit if the collider were still in the world.
        Assert.False(f.Physics.Raycast(new Vector3(hidden.X, 0, 0), Vector3.UnitZ, 20, out _), "no collider while inactive");
        f.Steps(20);
        Assert.Equal(hidden, crate.Transform.Position);

        crate.GameObject.SetActive(true);
        f.Steps(5);
        // Had the old 3 m/s survived, five steps would have moved the crate 0.3 m.
        Assert.Equal(hidden.X, crate.Transform.Position.X, 3);
        Assert.True(f.Physics.Raycast(new Vector3(hidden.X, 0, 0), Vector3.UnitZ, 20, out _));
    }

    [Fact]
    public void The_first_collider_brings_the_physics_system_and_each_component_is_registered_once()
    {
        using var world = new World();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(50, 1, 50));
        var physics = world.GetSystem<PhysicsSystem>();
        Assert.NotNull(physics);
        // Installing again returns the system that the collider brought in, so a world does not
        // end up with two.
        Assert.Same(physics, PhysicsSystem.Install(world));

        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // The frame length equals the fixed step, so 150 frames amount to 3 s of simulation.
        new HeadlessHost(world, GameClock.FixedDeltaTime).StepFrames(150);

        // Ground top at 0.5, crate half height 0.5: registered twice, its two shapes would lift it.
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.06f);
    }
}
