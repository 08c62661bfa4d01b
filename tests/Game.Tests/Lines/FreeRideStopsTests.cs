/*
 * Checks the city lines' stops in free mode, where the player may serve them without running a
 * line. The constructor starts the game and waits for the bus before it looks up the stops
 * component that both tests read. One test compares bays and signs with the line file; the other
 * drives up to a stop, opens the doors and counts the riders. Put places the bus at rest, and time
 * must be stepped after it for the stops to respond.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Level;
using Game.Lines;
using Game.Scenes;
using Game.Score;
using Game.State;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>Free mode with the city lines' stops, on the real gameplay scene: their signs, their waiting people, boarding, and free mode's rules kept.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FreeRideStopsTests : IDisposable
{
    private readonly GameFixture _game = new(new GameOptions { PlayFree = true, Bus = 1, Ads = "off", Traffic = TrafficDensity.Normal });
    private readonly FreeRideStops _stops;

    public FreeRideStopsTests()
    {
        // The bus must be active before anything else: the tests use the controller and its player
        // without null checks.
        Assert.True(_game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10), "free mode starts");
        _game.StepSeconds(1);
        _stops = _game.World.FindObjectOfType<FreeRideStops>()!;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_stop_of_the_lines_is_there_once_and_the_nearest_have_their_signs()
    {
        var lines = LineFile.LoadDefault();
        foreach (var line in lines.Lines)
            foreach (var stop in line.Outbound.Stops.Concat(line.Back.Stops))
                Assert.Contains(_stops.bays, b => Ground.Distance(b.Position, stop.Bay) < 3f);
        // Stops that share a place count as one bay. Three metres is the dividing line: a stop
        // must have a bay nearer than that, and two bays may not be.
        for (var i = 0; i < _stops.bays.Length; i++)
            for (var j = i + 1; j < _stops.bays.Length; j++)
                Assert.True(Ground.Distance(_stops.bays[i].Position, _stops.bays[j].Position) >= 3f, "no stop twice");

        var bus = GameplayController.instance!.currentPlayer!.Transform.Position;
        // Turns each visible sign into the index of the foot it stands on, within a centimetre. A
        // sign standing elsewhere gives -1, which is ruled out below.
        var shown = _stops.signs.Where(s => s.GameObject.ActiveSelf).Select(s => Array.FindIndex(_stops.feet, f => Vector3.Distance(f, s.Position) < 0.01f)).ToList();
        Assert.Equal(FreeRideStopsFactory.Signs, shown.Count);
        Assert.DoesNotContain(-1, shown);
        Assert.Equal(shown.Count, shown.Distinct().Count());
        var nearest = Enumerable.Range(0, _stops.feet.Length).OrderBy(i => Ground.Distance(_stops.feet[i], bus)).Take(FreeRideStopsFactory.Signs);
        // Sorted on both sides, because which sign stands at which of the nearest stops does not
        // matter.
        Assert.Equal(nearest.Order(), shown.Order());
    }

    [Fact]
    public void People_wait_at_the_stop_ahead_and_get_on_in_its_bay_with_the_doors_open_paying_nothing()
    {
        var stop = 0;
        var bay = _stops.bays[stop];
        var controller = GameplayController.instance!;
        // Free mode's own route target, noted here and compared at the end to show that serving a
        // stop does not advance it.
        var chain = controller.freeModeObject.GetComponent<LevelRoute>()!.CurrentTargetIndex();
        // Forty metres back along the bay's heading, so the stop lies ahead of the bus.
        Put(bay.Position - bay.Forward * 40f, bay.Rotation);
        _game.StepSeconds(1);
        Assert.Equal(stop, _stops.Queued);
        // Kept now, because the queue is empty once everybody has boarded.
        var waiting = _stops.Queue.Count;
        Assert.True(waiting > 0, "people wait at the stop ahead");

        var coins = PlayerPrefManager.instance!.GetCoins();
        Put(bay.Position, bay.Rotation);
        _game.StepSeconds(1);
        controller.currentPlayer!.GetComponent<BusDoors>()!.Set(true);
        _game.StepSeconds(waiting * LinePassengers.BoardSeconds + 0.5);
        Assert.Equal(waiting, _stops.Aboard);
        Assert.Equal(0, _stops.Queue.Count);
        Assert.True(controller.currentPlayer.Transform.Find(BusGeometry.PassengersName)!.GameObject.ActiveSelf, "the riders are seen in the seats");
        Assert.Equal(coins, PlayerPrefManager.instance.GetCoins());
        Assert.Equal(chain, controller.freeModeObject.GetComponent<LevelRoute>()!.CurrentTargetIndex());
    }

    /// <summary>
    /// Sets the bus down slightly above the ground and clears its velocity, since people board a
    /// standing bus.
    /// </summary>
    private void Put(Vector3 position, Quaternion rotation)
    {
        var controller = GameplayController.instance!;
        controller.currentPlayer!.Transform.Position = position + Vector3.UnitY * 0.3f;
        controller.currentPlayer.Transform.Rotation = rotation;
        controller.currentPlayerRigidbody!.Velocity = Vector3.Zero;
    }
}
