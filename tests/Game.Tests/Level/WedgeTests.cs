using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Game.Content;
using Game.Level;
using Game.Tests.Score;
using Xunit.Abstractions;

namespace Game.Tests.Level;

/// <summary>
/// Buses pushed against the town where play tests saw them stick: a bus that touches a kerb, a wall, a shelter or
/// a tree at a shallow angle slides along it or backs away from it at once, within two seconds of the pedal.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WedgeTests(ITestOutputHelper output)
{
    /// <summary>What the bus covers in two seconds of full throttle along the obstacle to count as sliding free, m.</summary>
    private const float DrivenFree = 1.5f;
    /// <summary>What it covers in two seconds of reverse from a standstill, m: about 1.2 m on open road.</summary>
    private const float BackedFree = 0.6f;

    public enum Site { NearTheStopAwning, PressedUnderTheAwning, TJunctionCorner, ParkTrees, CornerBuilding }

    public static TheoryData<Site, int> Cases => new()
    {
        { Site.NearTheStopAwning, 0 }, { Site.NearTheStopAwning, 3 },
        { Site.PressedUnderTheAwning, 0 }, { Site.PressedUnderTheAwning, 3 },
        { Site.TJunctionCorner, 0 }, { Site.TJunctionCorner, 2 },
        { Site.ParkTrees, 0 }, { Site.ParkTrees, 4 },
        { Site.CornerBuilding, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bus_scraping_the_town_slides_along_it_and_backs_away_within_two_seconds(Site site, int busIndex)
    {
        var (level, at, heading, arrival) = Place(site, BusCatalog.At(busIndex).Look.Width / 2, BusCatalog.At(busIndex).Look.Length / 2);
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Bus = busIndex, Ads = "off" });
        var c = QuietLevel.Start(game);
        var bus = c.currentPlayer!.Transform;
        var body = c.currentPlayerRigidbody!;
        Put(game, c, at, heading);
        body.Velocity = bus.Forward * arrival;

        // Into it and along it for a while, the throttle held as a player holds it.
        Hold(game, 2, throttle: 1);
        var pressed = bus.Position;
        Hold(game, 2, throttle: 1);
        var driven = Flat(bus.Position - pressed);
        // Stopped where it got to (the air brakes take a moment, and a bus that slid free is still rolling), then the reverse pedal.
        Hold(game, 1.5, brake: 0.3f);
        for (var i = 0; i < 150 && Vector3.Dot(body.Velocity, bus.Forward) > 0.3f; i++) Hold(game, 0.02, brake: 1);
        var stopped = bus.Position;
        Hold(game, 2, brake: 1);
        var backed = Flat(bus.Position - stopped);
        output.WriteLine($"{site} bus {busIndex}: {driven:0.00} m on from {pressed}, {backed:0.00} m back from {stopped}, upright {bus.Up.Y:0.000}");
        // Nose first into a trunk the bus stops, as it would; along a wall or a row of shop fronts it slides on.
        if (site != Site.ParkTrees)
            Assert.True(driven >= DrivenFree, $"{site}, bus {busIndex}: caught at {pressed}, {driven:0.00} m on in two seconds with the throttle held");
        Assert.True(backed >= BackedFree, $"{site}, bus {busIndex}: {backed:0.00} m back in two seconds of reverse from {stopped}");
        Assert.True(bus.Up.Y > 0.99f, $"{site}, bus {busIndex}: stays on its wheels, not climbing what it touched (up {bus.Up})");
    }

    /// <summary>Where the bus meets the town and how fast, m/s: turned a few degrees into what it scrapes.</summary>
    private static (int Level, Vector3 At, float Heading, float Arrival) Place(Site site, float halfWidth, float halfLength) => site switch
    {
        // Level 1, on the pavement under the shop awning short of the pick-up stop, towards the shop fronts (x = 8).
        Site.NearTheStopAwning => (1, new Vector3(6.3f, 0, -212f), 4f, 4f),
        // The same, the bus standing with its side pushed 0.15 m into the wall as a hard scrape leaves it.
        Site.PressedUnderTheAwning => (1, new Vector3(8.15f - halfWidth, 0, -206f), 0f, 0f),
        // Level 1's T-junction: swung wide out of the bottom street, along the corner building's side and the next row.
        Site.TJunctionCorner => (1, new Vector3(7.9f - halfWidth, 0, -230f + halfLength), 5f, 4f),
        // Level 17's park beside the first street: westwards, a metre short of a tree whose trunk (z = -198.6) meets the bus's corner.
        Site.ParkTrees => (17, new Vector3(228.9f + halfLength, 0, -198.35f + halfWidth), 268f, 4f),
        // The corner building at level 1's T-junction: eastwards along its front (z = -232) on the bottom street's pavement.
        _ => (1, new Vector3(10f, 0, -232.1f - halfWidth), 87f, 4f),
    };

    private static void Put(GameFixture game, GameplayController c, Vector3 at, float heading)
    {
        c.currentPlayer!.Transform.SetPositionAndRotation(at with { Y = 0.05f }, MathUtil.FromEulerDegrees(new Vector3(0, heading, 0)));
        c.currentPlayerRigidbody!.Velocity = Vector3.Zero;
        c.currentPlayerRigidbody.AngularVelocity = Vector3.Zero;
        game.StepSeconds(0.5);
    }

    private static void Hold(GameFixture game, double seconds, float throttle = 0, float brake = 0, float steer = 0)
    {
        game.Input.SetAxis("Right Trigger", throttle);
        game.Input.SetAxis("Left Trigger", brake);
        game.Input.SetAxis("Horizontal", steer);
        game.StepSeconds(seconds);
        game.Input.SetAxis("Right Trigger", 0);
        game.Input.SetAxis("Left Trigger", 0);
        game.Input.SetAxis("Horizontal", 0);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
