/*
 * Checks that the minimap draws the same legs the autopilot follows, for each career level. Every
 * case starts a level, takes the route from the autopilot, then puts the bus at the start of each
 * leg in turn and reads the minimap's strokes. Stroke ends are turned back into ground points and
 * measured against the leg, so both the choice of leg and the drawing are covered.
 */
using System.Numerics;
using Engine.Core;
using Game.Flow;
using Game.Level;
using Game.Navigation;
using Game.State;

namespace Game.Tests.Navigation;

[Collection(GameStaticsCollection.Name)]
public sealed class MinimapRouteTests
{
    /// <summary>
    /// Builds the cases from the last level's number, so added levels are tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> CareerLevels()
    {
        var levels = new TheoryData<int>();
        for (var level = 1; level <= PlayerPrefManager.LastLevel; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void Draws_the_way_the_autopilot_drives_to_each_target_of_the_level(int level)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Autopilot = true });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var controller = GameplayController.instance!;
        var autopilot = controller.currentPlayer!.GetComponent<Game.Autopilot.Autopilot>()!;
        var minimap = game.World.FindObjectOfType<Minimap>()!;
        var route = autopilot.route;
        // Compares references: the autopilot and the level must share one route object, or the
        // later check on the minimap's leg would fail.
        Assert.Same(LevelRoute.Of(controller), route);
        for (var target = 0; target < route.targets.Length; target++)
        {
            // The stops come on one after the other as the missions go; here each is switched on in its turn, with the
            // bus standing where its leg begins.
            route.targets[target].GameObject.SetActive(true);
            // A kinematic body is not moved by forces, so the bus stays where it is put while the
            // frame runs.
            controller.currentPlayerRigidbody!.IsKinematic = true;
            controller.currentPlayer.Transform.Position = route.legs[target][0];
            game.StepFrames(1);
            Assert.Equal(target, route.CurrentTargetIndex());
            Assert.Same(route.legs[target], minimap.Way);
            var drawn = 0;
            foreach (var stroke in minimap.map.Strokes)
            {
                // Other colours and dots are map furniture, not part of the way.
                if (stroke.Color != MapPainter.Route || stroke.IsDot) continue;
                foreach (var end in new[] { stroke.From, stroke.To })
                {
                    var ground = minimap.View.ToWorld(end);
                    Assert.True(DistanceToWay(route.legs[target], ground) < 0.3f, $"level {level} leg {target}: a drawn point {ground} is off the leg");
                }
                drawn++;
            }
            // Without this, a minimap that drew nothing would pass, as the loop would have no
            // stroke to check.
            Assert.True(drawn > 0, $"level {level} leg {target}: the way is drawn");
        }
    }

    private static float DistanceToWay(Vector3[] way, Vector3 p)
    {
        // A way of fewer than two points leaves this at its largest value, so the caller's check
        // fails.
        var best = float.MaxValue;
        for (var i = 0; i + 1 < way.Length; i++) best = MathF.Min(best, Ground.Distance(Ground.NearestOnSegment(way[i], way[i + 1], p), p));
        return best;
    }
}
