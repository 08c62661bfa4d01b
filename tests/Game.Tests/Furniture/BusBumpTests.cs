/*
 * Rolls a bus down a test street towards one obstacle per case and checks that three signs of a
 * knock agree: the bump count, the camera shake and the bump sound. The single theory sets up the
 * obstacle its case names, steps the street while noting shake and sound, and compares all three
 * with the expected number of knocks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Furniture;
using Game.Traffic;

namespace Game.Tests.Furniture;

/// <summary>A bus that runs into a wall or a parked car feels it: a knock and a shake of the camera; braking or felling a lamp is no knock.</summary>
[RunsBesideWorlds]
public sealed class BusBumpTests
{
    public enum Obstacle { Wall, HardBraking, LampPost, ParkedCar }

    [Theory]
    [InlineData(Obstacle.Wall, 1)]
    [InlineData(Obstacle.HardBraking, 0)]
    [InlineData(Obstacle.LampPost, 0)]
    [InlineData(Obstacle.ParkedCar, 1)]
    public void Only_running_into_something_solid_gives_a_knock(Obstacle obstacle, int knocks)
    {
        using var street = new TestStreet();
        if (obstacle == Obstacle.Wall) street.Wall(new Vector3(0, 3, 25), new Vector3(20, 6, 2));
        if (obstacle == Obstacle.LampPost) StreetFurniture.MakeKnockable(new GameObject("Lamp") { Transform = { Position = new Vector3(0.4f, 0, 25) } }, new Vector3(0.3f, 6, 0.3f), 150f);
        if (obstacle == Obstacle.ParkedCar)
            ParkedCars.Build([new ParkedCar(CarKind.Saloon, 1, new Vector3(0.5f, 0, 25), Vector3.UnitX)], new CarModels(), new MeshBuilder(), new MeshBuilder(), new GameObject("Parked").Transform);
        street.Roll(9f);
        var shook = false;
        var sounded = false;
        for (var t = 0; t < 150; t++)
        {
            // The brake goes on only once the bus is past Z 10, so it is rolling when the braking
            // starts.
            street.Hold(0.02, brake: obstacle == Obstacle.HardBraking && street.Position.Z > 10 ? 1f : 0f);
            // Gathered with |= after each step, because a shake or a one-shot sound may be over by
            // the last one.
            shook |= street.Camera.Shaking;
            sounded |= street.World.FindObject("OneShot bump") != null;
        }
        Assert.Equal(knocks, street.Bump.Bumps);
        Assert.Equal(knocks > 0, shook);
        Assert.Equal(knocks > 0, sounded);
        if (obstacle == Obstacle.HardBraking) Assert.True(street.Speed < 0.5f, "the brakes stopped the bus");
    }
}
