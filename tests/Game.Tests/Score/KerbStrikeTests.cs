using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Game.Content;
using Game.Level;
using Game.Score;
using Game.Traffic;

namespace Game.Tests.Score;

/// <summary>
/// Kerb strikes and seconds on the pavement as the first level sees the bus driven: off the road onto the
/// pavement counts, along the lane, along a lay-by's asphalt and the autopilot's drive through the level do not.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KerbStrikeTests
{
    public enum Drive { AlongTheLane, OffOntoThePavement, AlongALayBy }

    [Theory]
    [InlineData(Drive.AlongTheLane, 0, false)]
    [InlineData(Drive.OffOntoThePavement, 1, true)]
    [InlineData(Drive.AlongALayBy, 0, false)]
    public void Only_wheels_going_up_onto_a_pavement_count(Drive drive, int strikes, bool onPavement)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var level = QuietLevel.Start(game);
        var bus = level.currentPlayer!.Transform;
        var steer = drive == Drive.OffOntoThePavement ? 0.6f : 0f;
        if (drive == Drive.AlongALayBy)
        {
            SetDownInALayBy(bus);
            game.StepSeconds(1);
        }
        var sheet = level.GetComponent<LevelScore>()!.Sheet;
        // Gently away; a turn of the wheel after a second, then straight on.
        game.Input.SetAxis("Right Trigger", 0.35f);
        for (var t = 0.0; t < (drive == Drive.AlongALayBy ? 4 : 6); t += 0.1)
        {
            game.Input.SetAxis("Horizontal", t > 1 && t < 2.5 ? steer : 0f);
            game.StepSeconds(0.1);
        }
        game.Input.SetAxis("Right Trigger", 0f);

        Assert.Equal(strikes, sheet.Count(ScoreEvent.KerbStrike));
        Assert.Equal(onPavement, sheet.Count(ScoreEvent.PavementSecond) > 0);
    }

    [Fact]
    public void The_autopilot_turns_at_junctions_and_pulls_up_at_the_stops_without_a_kerb()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Autopilot = true, Ads = "off" });
        Assert.True(game.RunUntil(() => GameplayController.instance?.gameWinPanel.ActiveSelf == true, 300), "the level is won");
        var sheet = GameplayController.instance!.GetComponent<LevelScore>()!.Sheet;
        Assert.True(sheet.Count(ScoreEvent.IndicatedTurn) >= 2, "it turned at junctions");
        Assert.Equal(0, sheet.Count(ScoreEvent.KerbStrike));
        Assert.Equal(0, sheet.Count(ScoreEvent.PavementSecond));
    }

    [Fact]
    public void An_articulated_bus_whose_rear_section_rolls_onto_the_pavement_strikes_the_kerb()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = 2, Ads = "off" });
        var level = QuietLevel.Start(game);
        var bus = level.currentPlayer!;
        Assert.NotNull(bus.GetComponent<TrailingSection>());
        // Turned 20 degrees towards the middle of the road: the front section's wheels stay on the carriageway,
        // the rear section's right wheel, 6 m behind, stands out over the kerb.
        bus.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, bus.Transform.EulerAngles.Y - 20, 0));
        bus.GetComponent<TrailingSection>()!.Straighten();
        game.StepSeconds(0.5);

        var map = game.World.GetService<PavementMap>()!;
        Assert.All(bus.GetComponent<Vehicle>()!.Wheels, w => Assert.False(map.Contains(w.ContactPoint.X, w.ContactPoint.Z), $"a front section's wheel at {w.ContactPoint}"));
        Assert.Equal(1, level.GetComponent<LevelScore>()!.Sheet.Count(ScoreEvent.KerbStrike));
    }

    /// <summary>
    /// Sets the bus down at the start of three empty spaces of a lay-by, facing along it, its wheels on the asphalt
    /// between the carriageway and the pavement behind.
    /// </summary>
    private static void SetDownInALayBy(Transform bus)
    {
        var town = TownLayout.Default;
        var roads = town.Roads;
        var parked = ParkedCars.Plan(town, LevelFile.LoadDefault().Levels);
        foreach (var strip in town.ParkingStrips)
        {
            var dir = roads.Direction(strip.Edge, true);
            var outward = RoadGraph.RightOf(dir) * strip.Side;
            var across = TownLayout.CarriagewayWidth / 2 + ParkingStrip.Width / 2;
            Vector3 Space(int k) => roads.CentrePoint(strip.Edge, strip.From + (k + 0.5f) * ParkingStrip.Space) + outward * across;
            for (var k = 0; k + 3 <= strip.Spaces; k++)
            {
                if (Enumerable.Range(k, 3).Any(i => parked.Any(c => Vector3.Distance(c.Position with { Y = 0 }, Space(i)) < 1))) continue;
                // Driving with the lay-by on the right: from the run's first space along the edge, or its last against it.
                var along = dir * strip.Side;
                bus.Position = Space(strip.Side > 0 ? k : k + 2) + along;
                bus.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, RoadGraph.HeadingOf(along), 0));
                return;
            }
        }
        throw new InvalidOperationException("no lay-by has three empty spaces");
    }
}
