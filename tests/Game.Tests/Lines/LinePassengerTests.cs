using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.Lines;
using Game.Score;
using Game.State;
using Game.Traffic;

namespace Game.Tests.Lines;

/// <summary>The passengers of a line's run on the real gameplay scene: boarding, room, the stop button, getting off, fares.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LinePassengerTests : IDisposable
{
    private readonly GameFixture _game = new(new GameOptions { PlayLine = 1, Bus = 0, Ads = "off", Traffic = TrafficDensity.Off });
    private readonly LineRunner _runner;
    private readonly LinePassengers _people;

    public LinePassengerTests()
    {
        Assert.True(_game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10), "the line's scene starts");
        _game.StepSeconds(0.5);
        _runner = _game.World.FindObjectOfType<LineRunner>()!;
        _people = _game.World.FindObjectOfType<LinePassengers>()!;
    }

    public void Dispose() => _game.Dispose();

    private static BusDoors Doors() => GameplayController.instance!.currentPlayer!.GetComponent<BusDoors>()!;

    private void Stand(int stop, float along = 0)
    {
        var controller = GameplayController.instance!;
        var bay = _runner.bays[stop];
        controller.currentPlayer!.Transform.Position = bay.Position + bay.Forward * along + Vector3.UnitY * 0.3f;
        controller.currentPlayer.Transform.Rotation = bay.Rotation;
        controller.currentPlayerRigidbody!.Velocity = Vector3.Zero;
        _game.StepSeconds(1.5);
    }

    [Fact]
    public void People_board_one_by_one_only_while_the_bus_stands_in_the_bay_with_its_doors_open()
    {
        _people.SetWaiting(0, 6);
        _game.StepSeconds(4);
        Assert.Equal(0, _people.Carried);

        Doors().Set(true);
        _game.StepSeconds(LinePassengers.BoardSeconds + 0.1);
        Assert.Equal(1, _people.Carried);
        _game.StepSeconds(LinePassengers.BoardSeconds);
        Assert.Equal(2, _people.Carried);

        // Rolling with the doors open: nobody steps on.
        var body = GameplayController.instance!.currentPlayerRigidbody!;
        var bus = GameplayController.instance.currentPlayer!;
        for (var i = 0; i < 120; i++)
        {
            body.Velocity = bus.Transform.Forward * 1.5f;
            _game.StepFrames(1);
        }
        Assert.Equal(2, _people.Carried);
        Assert.Equal(4, _people.WaitingAt(0));
    }

    [Fact]
    public void A_full_bus_leaves_the_rest_waiting()
    {
        _people.SetWaiting(0, _people.Capacity + 4);
        Doors().Set(true);
        _game.StepSeconds((_people.Capacity + 6) * LinePassengers.BoardSeconds);
        Assert.Equal(_people.Capacity, _people.Aboard);
        Assert.Equal(4, _people.WaitingAt(0));

        Doors().Set(false);
        _game.StepFrames(2);
        Assert.Equal(4, _people.LeftBehind);
        Assert.Equal("16/16", _game.World.FindObject("AboardText")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_passenger_rings_for_their_stop_and_gets_off_when_the_doors_open_there()
    {
        _people.SetWaiting(0, 8);
        Doors().Set(true);
        _game.StepSeconds(9 * LinePassengers.BoardSeconds);
        Doors().Set(false);
        _game.StepFrames(2);
        var first = Enumerable.Range(1, _runner.run.Stops.Count - 1).First(s => _people.RidingTo(s) > 0);
        for (var s = 1; s < first; s++) Stand(s, along: LineRunner.PassedDistance + 3);
        Assert.Equal(first, _runner.NextStop);

        _game.StepSeconds(LinePassengers.RequestDelay + 0.5);
        Assert.True(_people.StopRequested, "somebody asks to get off at the next stop");
        var lamp = _game.World.FindObject("StopLamp");
        Assert.True(lamp is { ActiveSelf: true }, "the STOP lamp lights");
        Assert.True(_game.World.FindObject("Line")!.GetComponent<AudioSource>()!.IsPlaying, "the bell rings");

        var riders = _people.RidingTo(first);
        Stand(first);
        Assert.Equal(0, _people.Alighted);
        Doors().Set(true);
        _game.StepSeconds(riders * LinePassengers.BoardSeconds + 0.2);
        Assert.Equal(riders, _people.Alighted);
        Assert.Equal(0, _people.RidingTo(first));
        Assert.False(lamp!.ActiveSelf, "the lamp goes out at the stop");
    }

    [Fact]
    public void Fares_add_to_the_coins_and_passes_pay_nothing()
    {
        var before = _game.Store.GetInt(PlayerPrefManager.coins);
        _people.SetWaiting(0, 12);
        Doors().Set(true);
        _game.StepSeconds(13 * LinePassengers.BoardSeconds);

        Assert.Equal(12, _people.Carried);
        Assert.InRange(_people.Passes, 1, 11);
        Assert.Equal((12 - _people.Passes) * PassengerDemand.Fare, _people.Fares);
        Assert.Equal(before + _people.Fares, _game.Store.GetInt(PlayerPrefManager.coins));
    }

    [Theory]
    [InlineData(8f, 0f, 6, 8)]
    [InlineData(17.5f, 100f, 6, 8)]
    [InlineData(12f, 0f, 3, 5)]
    [InlineData(8f, 250f, 3, 5)]
    [InlineData(12f, 250f, 2, 4)]
    [InlineData(23f, 250f, 1, 3)]
    public void More_people_wait_in_the_rush_and_in_the_centre(float hour, float fromCentre, int least, int most)
    {
        for (var stop = 0; stop < 6; stop++)
            Assert.InRange(PassengerDemand.Waiting(new Vector3(fromCentre, 0, 0), hour, stop, 7), least, most);
    }
}
