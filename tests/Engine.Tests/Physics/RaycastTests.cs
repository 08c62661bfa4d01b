/*
 * Checks ray queries against small scenes built with a PhysicsFixture, whose ground has its top at
 * height 0. Each test places colliders, steps the world, casts rays and compares the result with
 * positions worked out from the scene. No state is shared, since each test builds and disposes its
 * own fixture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var wall = f.Wall(new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        f.Wall(new Vector3(0, 1, 20), new Vector3(4, 2, 1));
        f.Steps(1);

        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100, out var hit));
        Assert.Same(wall, hit.Collider.GameObject);
        // The wall is centred at z = 10 and is 1 deep, so its near face lies at 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f);

        Assert.True(f.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 100, out var down));
        Assert.Equal(5f, down.Distance, 2);
        Assert.False(f.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 4.9f, out _), "beyond the maximum distance");
    }

    [Theory]
    [InlineData(PhysicsSystem.AllLayers, false, false, "Crate")]
    [InlineData(~(1 << 3), false, false, "Ground")]
    [InlineData(PhysicsSystem.AllLayers, true, false, "Wall")]
    [InlineData(PhysicsSystem.AllLayers, false, true, "Trigger")]
    public void A_ray_skips_masked_layers_the_ignored_body_and_triggers(int mask, bool ignoreCrate, bool hitTriggers, string expected)
    {
        // From y = 10 down, the ray meets the trigger, the crate, the wall slab and the ground in
        // that order. Each case removes or admits candidates: masking out layer 3 drops both crate
        // and slab, which leaves the ground.
        using var f = new PhysicsFixture();
        f.Ground();
        f.Wall(new Vector3(0, 2, 0), new Vector3(4, 1, 4)).Layer = 3;
        var crate = f.Crate(new Vector3(0, 4, 0), gravity: false);
        crate.GameObject.Layer = 3;
        f.Trigger(new Vector3(0, 6, 0), new Vector3(2, 1, 2));
        f.Steps(1);

        var found = f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 50, out var hit, mask, ignoreCrate ? crate : null, hitTriggers);

        Assert.True(found);
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Bad_rays_hit_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Steps(1);
        // The ground is 5 below the origin, within reach of 10, so a miss in the last two calls
        // comes from the NaN or the negative distance.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, 10, out _));
        Assert.False(f.Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, -1, out _));
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_are_not_hit()
    {
        using var f = new PhysicsFixture();
        var wall = f.Wall(new Vector3(0, 0, 5), Vector3.One);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, out _));

        // Each change is followed by a step before the next ray, so the test covers the state
        // after a step, not right after the assignment.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        f.Steps(1);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, out _));

        wall.GetComponent<BoxCollider>()!.Enabled = true;
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, out _));

        GameObject.Destroy(wall);
        f.Steps(2);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, out _));
    }
}
