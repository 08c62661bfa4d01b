/*
 * Checks that changes to placed colliders reach a physics world that refreshes only after a
 * change. Most tests let a crate fall or settle, alter the floor and judge by the crate's height;
 * one instead compares the world's physics version before and after switching objects. A crate at
 * rest on a floor whose top is at 0 has its centre near 0.5, hence the range 0.4 to 0.6.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics world looks at what is placed only after something changed; every kind of change must still
/// reach it: a parent switched off and on, a collider disabled, a shape resized, a sleeping static collider moved.
/// </summary>
public sealed class PlacementRefreshTests
{
    public enum Change { ParentSwitchedOff, ColliderDisabled, FloorMovedAway }

    [Theory]
    [InlineData(Change.ParentSwitchedOff)]
    [InlineData(Change.ColliderDisabled)]
    [InlineData(Change.FloorMovedAway)]
    public void A_floor_that_goes_away_lets_the_crate_fall_and_one_that_comes_back_catches_it_again(Change change)
    {
        using var f = new PhysicsFixture();
        var holder = new GameObject("Holder");
        var floor = f.Wall(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.Transform.SetParent(holder.Transform);
        var crate = f.Crate(new Vector3(0, 1, 0));
        // The crate has time to land and rest, so the change that follows has to set a settled
        // body moving again.
        f.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);

        void Apply(bool away)
        {
            switch (change)
            {
                case Change.ParentSwitchedOff: holder.SetActive(!away); break;
                case Change.ColliderDisabled: floor.GetComponent<BoxCollider>()!.Enabled = !away; break;
                // The floor is 20 wide and reaches 10 to each side, so a shift of 100 takes it
                // clear of the crate at x 0.
                case Change.FloorMovedAway: floor.Transform.Position = new Vector3(away ? 100 : 0, -0.5f, 0); break;
            }
        }

        Apply(away: true);
        f.Steps(30);
        Assert.True(crate.Transform.Position.Y < 0, $"the crate falls once the floor is gone ({change}), at {crate.Transform.Position.Y}");

        // By now the crate is below the floor's place, so it is lifted and its fall speed cleared
        // before the floor returns.
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.Velocity = Vector3.Zero;
        Apply(away: false);
        f.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Switching_objects_that_hold_no_collider_or_body_leaves_the_physics_alone()
    {
        using var f = new PhysicsFixture();
        var floor = f.Wall(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var glint = new GameObject("Glint", floor.Transform);
        var marker = glint.AddComponent<Probe>();
        // Read after all objects exist, since adding the floor's collider may itself change the
        // version.
        var before = f.World.PhysicsVersion;

        glint.SetActive(false);
        glint.SetActive(true);
        marker.Enabled = false;
        Assert.Equal(before, f.World.PhysicsVersion);

        // The same kind of switch on an object with a collider must change the version, which
        // shows that the equality above is not trivial.
        floor.SetActive(false);
        Assert.NotEqual(before, f.World.PhysicsVersion);
    }

    [Fact]
    public void A_floor_grown_under_a_falling_crate_catches_it()
    {
        using var f = new PhysicsFixture();
        // The floor spans x 4 to 6 and misses the crate at x 0. Grown to 20 it spans -5 to 15 and
        // lies beneath it.
        var floor = f.Wall(new Vector3(5, -0.5f, 0), new Vector3(2, 1, 2)).GetComponent<BoxCollider>()!;
        var crate = f.Crate(new Vector3(0, 5, 0));
        // These steps let the physics take in the small shape first, while the crate, starting at
        // height 5, is still above the floor when it grows.
        f.Steps(10);
        floor.Size = new Vector3(20, 1, 20);
        f.Steps(150);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }
}
