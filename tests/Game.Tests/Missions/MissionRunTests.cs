/*
 * Loads the gameplay scene once for each level and once for free mode, and checks that the built
 * content is complete. Reload sets the choice in PlayerPrefManager, loads the scene and waits for
 * a new controller; the local Find then searches that controller's content. No mission is played
 * here: the test looks at array lengths, camera depths, timeline lengths and the links between
 * parking points.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Missions;
using Game.State;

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
        // Each load builds only the played content: load every level in turn, then free mode.
        for (var n = 1; n <= PlayerPrefManager.LastLevel; n++)
        {
            // The controller is fetched anew for each level, since a reload replaces it along with
            // its content.
            var controller = Reload(game, n, freeMode: false);
            var drivingDepth = controller.rccCamera.GetComponent<Camera>()!.Depth;
            var content = controller.levelData[n - 1].levelObject!;
            var pickUp = Find<PickUp>(content);
            var parking = Find<ParkingControl>(content);
            // True only if exactly one of the two is present, so a level with both missions fails
            // just like a level with none.
            Assert.True(pickUp != null ^ parking != null, content.Name + " has one mission");
            if (pickUp != null)
            {
                var drop = pickUp.dropPoint!.GetComponent<DropPassengers>()!;
                // These arrays hold one entry for each bus, so each must be as long as the list of
                // players; a shorter one would leave the last buses without a cut-scene.
                Assert.All(new[] { pickUp.rccBuses.Length, pickUp.AnimationBuses.Length, pickUp.Timeline.Length, pickUp.busInteriorchar1.Length,
                    pickUp.AnimCam.Length, drop.AnimationBusesDrop.Length, drop.TimelineDrop.Length, drop.DropCam.Length }, c => Assert.Equal(controller.players.Length, c));
                // Each boarding camera needs a higher depth than the driving camera, whose value
                // was read above.
                Assert.All(pickUp.AnimCam, c => Assert.True(c.GetComponent<Camera>()!.Depth > drivingDepth));
                Assert.All(pickUp.Timeline, t => Assert.InRange(t.Duration, 18f, 20f));
                Assert.All(drop.TimelineDrop, t => Assert.InRange(t.Duration, 21f, 23f));
            }
            else Assert.NotNull(parking!.character!.GetComponent<Animator>());
        }

        var free = Reload(game, 1, freeMode: true);
        var chain = new List<FreeModeParkingControl>();
        // Follows the links from the first point until one has no next point, or a next object
        // without the component. The walk ends only there, so the chain must not lead back into
        // itself.
        for (var point = Find<FreeModeParkingControl>(free.freeModeObject); point != null; point = point.nextParkingPoint?.GetComponent<FreeModeParkingControl>())
            chain.Add(point);
        Assert.True(chain.Count >= 8, $"a chain of {chain.Count} points");
        Assert.All(chain, p => Assert.False(p.isAnimationOut));
    }

    /// <summary>Chooses a level (or free mode) as the front end does and loads the gameplay scene afresh.</summary>
    private static GameplayController Reload(GameFixture game, int level, bool freeMode)
    {
        // The old controller can still be in place after the load is requested, so the wait below
        // asks for a different instance, and one whose player already exists.
        var before = GameplayController.instance;
        var prefs = PlayerPrefManager.instance!;
        // The choice has to be made before the load, because the scene builds its content from it.
        prefs.currentLevel = level;
        prefs.isFreeMode = freeMode;
        game.World.Scenes.LoadSceneAsync(SceneIndex.Gameplay);
        Assert.True(game.RunUntil(() => GameplayController.instance is { } c && c != before && c.currentPlayer != null, 5), $"level {level} loads");
        return GameplayController.instance!;
    }

    private static T? Find<T>(GameObject root) where T : Component
    {
        var found = new List<T>();
        // Inactive objects are included, since a mission's parts may be switched off until they
        // are needed. If several match, the first is returned.
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }
}
