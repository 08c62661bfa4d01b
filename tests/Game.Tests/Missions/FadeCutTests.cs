/*
 * Plays a mission in the real scene by holding the bus at its stops, and records a Cut whenever
 * Camera.Main changes. Watch steps frame by frame and adds to cuts and clearAfterCut, two lists
 * that share an index and carry on across successive Watch calls. Once the sequence is over, the
 * test compares the number of cuts, the overlay's opacity at each one, and whether the overlay
 * cleared soon afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Flow;
using Game.Level;
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>In the real gameplay scene: every cut between cameras in a mission's sequence happens under a black overlay.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FadeCutTests
{
    private const float Opaque = 0.95f;
    private const double ClearWithin = 1.2;

    private sealed record Cut(double Time, float Opacity, Camera? From, Camera? To);

    public enum Ending { PickUpAndDropOff, CareerParking, FreeModeParking }

    [Theory]
    [InlineData(Ending.PickUpAndDropOff, 1, 4)]
    [InlineData(Ending.CareerParking, 3, 1)]
    [InlineData(Ending.FreeModeParking, 0, 2)]
    public void Every_camera_switch_happens_under_an_opaque_overlay_that_clears_after_it(Ending ending, int level, int switches)
    {
        var options = ending == Ending.FreeModeParking ? new GameOptions { PlayFree = true, Ads = "off" } : new GameOptions { PlayLevel = level, Ads = "off" };
        using var game = new GameFixture(options);
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 10));
        game.StepSeconds(1);
        var controller = GameplayController.instance!;
        // Levels count from 1 and levelData from 0; free mode passes level 0 and must take the
        // other branch, or the index would be -1.
        var content = ending == Ending.FreeModeParking ? controller.freeModeObject : controller.levelData[level - 1].levelObject!;
        var fader = controller.faderImage.GetComponent<Image>()!;
        var cuts = new List<Cut>();
        var clearAfterCut = new List<bool>();
        // The camera in use before watching is the baseline, so it is not counted as a cut itself.
        var view = Camera.Main;

        void Watch(double seconds, Vector3? holdAt = null)
        {
            var frames = (int)Math.Round(seconds / game.Host.FrameTime);
            for (var i = 0; i < frames; i++)
            {
                // The bus is put back before each frame, so it cannot roll out of the volume
                // between steps.
                if (holdAt is { } place) Park(controller, place);
                game.StepFrames(1);
                // An inactive overlay covers nothing whatever alpha its colour still holds, so it
                // counts as 0.
                var shown = controller.faderImage.ActiveInHierarchy ? fader.Color.A : 0f;
                // Earlier cuts are checked before this frame's cut is added, so a cut can be
                // cleared only by a later frame. A cut at 10.0 s needs an alpha of 0.05 or less by
                // 11.2 s.
                for (var c = 0; c < cuts.Count; c++)
                    if (!clearAfterCut[c] && game.Time - cuts[c].Time <= ClearWithin && shown <= 0.05f) clearAfterCut[c] = true;
                if (Camera.Main == view) continue;
                cuts.Add(new Cut(game.Time, shown, view, Camera.Main));
                clearAfterCut.Add(false);
                view = Camera.Main;
            }
        }

        switch (ending)
        {
            case Ending.PickUpAndDropOff:
                var pickUp = Find<PickUp>(content)!;
                Watch(24, Centre(pickUp.Collider!));
                // The same lists keep growing here, so the four expected switches cover the
                // pick-up and the drop-off together.
                Watch(28, Centre(pickUp.dropPoint!.GetComponent<DropPassengers>()!.DropCollider!));
                break;
            case Ending.CareerParking:
                Watch(7, Centre(Find<ParkingControl>(content)!.GetComponent<Collider>()!));
                break;
            default:
                // Only active objects are searched, which picks the point that is open now and
                // passes over those still switched off.
                var point = Find<FreeModeParkingControl>(content, activeOnly: true)!;
                Watch(4, Centre(point.GetComponent<Collider>()!));
                // With no hold place the bus is left alone while the rest of the ending plays.
                Watch(5);
                break;
        }

        Assert.Equal(switches, cuts.Count);
        for (var c = 0; c < cuts.Count; c++)
        {
            var cut = cuts[c];
            Assert.True(cut.Opacity >= Opaque, $"the cut from {cut.From?.GameObject.Name} to {cut.To?.GameObject.Name} at {cut.Time:0.00} s shows under the overlay at {cut.Opacity:P0}");
            Assert.True(clearAfterCut[c], $"the overlay clears within {ClearWithin} s of the cut at {cut.Time:0.00} s");
        }
    }

    private static Vector3 Centre(Collider volume) => volume.Transform.TransformPoint(volume.Center);

    /// <summary>Holds the bus still inside a volume, as a player who stopped there.</summary>
    private static void Park(GameplayController controller, Vector3 place)
    {
        var bus = controller.currentPlayer!;
        // A hidden or kinematic bus is under the mission's control, and moving it then would
        // disturb the sequence under test.
        if (!bus.ActiveInHierarchy || controller.currentPlayerRigidbody!.IsKinematic) return;
        bus.Transform.Position = place + new Vector3(0, 0.5f, 0);
        controller.currentPlayerRigidbody.Velocity = Vector3.Zero;
    }

    private static T? Find<T>(GameObject root, bool activeOnly = false) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: !activeOnly);
        return found.Count > 0 ? found[0] : null;
    }
}
