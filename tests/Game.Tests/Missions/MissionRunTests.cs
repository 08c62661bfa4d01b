using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>The missions in the real gameplay scene; whole levels driven by the autopilot are in the suite that starts the game.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MissionRunTests
{
    [Fact]
    public void Every_level_carries_its_mission_and_free_mode_a_chain_of_points()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = 3 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var controller = GameplayController.instance!;
        var drivingDepth = controller.rccCamera.GetComponent<Camera>()!.Depth;
        foreach (var level in controller.levelData)
        {
            var content = level.levelObject!;
            var pickUp = Find<PickUp>(content);
            var parking = Find<ParkingControl>(content);
            Assert.True(pickUp != null ^ parking != null, content.Name + " has one mission");
            if (pickUp != null)
            {
                var drop = pickUp.dropPoint!.GetComponent<DropPassengers>()!;
                Assert.All(new[] { pickUp.rccBuses.Length, pickUp.AnimationBuses.Length, pickUp.Timeline.Length, pickUp.busInteriorchar1.Length,
                    pickUp.AnimCam.Length, drop.AnimationBusesDrop.Length, drop.TimelineDrop.Length, drop.DropCam.Length }, n => Assert.Equal(BusCatalog.Count, n));
                Assert.All(pickUp.AnimCam, c => Assert.True(c.GetComponent<Camera>()!.Depth > drivingDepth));
                Assert.All(pickUp.Timeline, t => Assert.InRange(t.Duration, 18f, 20f));
                Assert.All(drop.TimelineDrop, t => Assert.InRange(t.Duration, 21f, 23f));
            }
            else Assert.NotNull(parking!.character!.GetComponent<Animator>());
        }

        var chain = new List<FreeModeParkingControl>();
        for (var point = Find<FreeModeParkingControl>(controller.freeModeObject); point != null; point = point.nextParkingPoint?.GetComponent<FreeModeParkingControl>())
            chain.Add(point);
        Assert.True(chain.Count >= 8, $"a chain of {chain.Count} points");
        Assert.All(chain, p => Assert.False(p.isAnimationOut));
    }

    private static T? Find<T>(GameObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }
}
