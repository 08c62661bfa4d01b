using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Content;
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
    private readonly LineScene _line = new(1, bus: 0);

    public void Dispose() => _line.Dispose();

    [Fact]
    public void People_board_one_by_one_only_while_the_bus_stands_in_the_bay_with_its_doors_open()
    {
        _line.People.SetWaiting(0, 6);
        _line.Game.StepSeconds(4);
        // Six people and four seconds, but the doors have not been opened, so nobody may have
        // boarded.
        Assert.Equal(0, _line.People.Carried);

        _line.OpenWithRamp();
        _line.Game.StepSeconds(LinePassengers.BoardSeconds + 0.1);
        Assert.Equal(1, _line.People.Carried);
        _line.Game.StepSeconds(LinePassengers.BoardSeconds);
        Assert.Equal(2, _line.People.Carried);

        // Rolling with the doors open: nobody steps on.
        var body = GameplayController.instance!.currentPlayerRigidbody!;
        var bus = GameplayController.instance.currentPlayer!;
        // The velocity is set again on each of the 120 frames, so the bus keeps rolling for the
        // whole check instead of slowing to a stand.
        for (var i = 0; i < 120; i++)
        {
            body.Velocity = bus.Transform.Forward * 1.5f;
            _line.Game.StepFrames(1);
        }
        Assert.Equal(2, _line.People.Carried);
        Assert.Equal(4, _line.People.WaitingAt(0));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(12, true, false)]
    [InlineData(13, true, true)]
    public void Riders_are_seen_in_the_seats_and_standing_once_the_seats_are_full(int aboard, bool seated, bool standing)
    {
        var bus = GameplayController.instance!.currentPlayer!.Transform;
        var look = BusCatalog.At(0).Look;
        // The cases rest on 12 seats: 12 riders fill them and the 13th has to stand. If the bus's
        // look changes, this fails first and shows why.
        Assert.Equal(12, PassengerDemand.Seats(look));
        _line.People.SetWaiting(0, aboard);
        _line.OpenWithRamp();
        _line.Game.StepSeconds(aboard * LinePassengers.BoardSeconds + 0.2);
        Assert.Equal(aboard, _line.People.Aboard);
        Assert.Equal(seated, bus.Find(BusGeometry.PassengersName)!.GameObject.ActiveSelf);
        Assert.Equal(standing, bus.Find(BusGeometry.StandingName)!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_passenger_in_a_wheelchair_waits_for_the_ramp_which_comes_out_only_in_the_bay()
    {
        var people = _line.People;
        var seed = people.seed;
        // Finds the first place in the queue, counted from 0, whose passenger needs the ramp under
        // this run's seed.
        var first = Enumerable.Range(0, 60).First(k => PassengerDemand.NeedsRamp(k, 0, seed));
        // Leaves one more person behind the wheelchair. If the first is at index 3, five people
        // wait, three board, and the fourth holds up the fifth.
        people.SetWaiting(0, first + 2);
        var ramp = _line.Game.World.FindObjectOfType<LineRamp>()!;

        LineScene.Doors.Set(true);
        // Time enough for more people than are waiting, so a count that stops at the wheelchair is
        // due to the ramp and not to the clock.
        _line.Game.StepSeconds((first + 3) * LinePassengers.BoardSeconds);
        Assert.Equal(first, people.Carried);
        Assert.True(people.WaitingForRamp(0), "the wheelchair waits at the door");
        Assert.False(people.Done(0), "the stop is not done while they wait");
        Assert.True(_line.Game.World.FindObject("RampLamp") is { ActiveSelf: true }, "the dashboard asks for the ramp");
        Assert.Equal(LineRamp.NeededText, _line.Shown("RampText"));

        ramp.Set(true);
        Assert.True(ramp.Out && ramp.plate.ActiveSelf, "the bus kneels and the ramp comes out");
        _line.Game.StepSeconds(2 * LinePassengers.BoardSeconds + 0.2);
        Assert.Equal(first + 2, people.Carried);
        Assert.Equal(LineRamp.OutText, _line.Shown("RampText"));

        // Moving off folds it away; out of a bay it stays in.
        var body = GameplayController.instance!.currentPlayerRigidbody!;
        for (var i = 0; i < 30; i++)
        {
            body.Velocity = GameplayController.instance.currentPlayer!.Transform.Forward * 2f;
            _line.Game.StepFrames(1);
        }
        Assert.False(ramp.Out || ramp.plate.ActiveSelf, "the ramp folds away when the bus moves");
        _line.Stand(1, along: -30);
        ramp.Set(true);
        Assert.False(ramp.Out, "no ramp away from a bay");
    }

    [Fact]
    public void A_full_bus_leaves_the_rest_waiting()
    {
        _line.People.SetWaiting(0, _line.People.Capacity + 4);
        _line.OpenWithRamp();
        // Allows two boarding times more than there is room for, so it is the capacity that stops
        // the boarding.
        _line.Game.StepSeconds((_line.People.Capacity + 6) * LinePassengers.BoardSeconds);
        Assert.Equal(_line.People.Capacity, _line.People.Aboard);
        Assert.Equal(4, _line.People.WaitingAt(0));

        LineScene.Doors.Set(false);
        // Those left behind are counted once the doors have closed, so the count is read after
        // this.
        _line.Game.StepFrames(2);
        Assert.Equal(4, _line.People.LeftBehind);
        // The text also fixes this bus's capacity at 16, which the rest of the test reads from the
        // game.
        Assert.Equal("16/16", _line.Game.World.FindObject("AboardText")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_passenger_rings_for_their_stop_and_gets_off_when_the_doors_open_there()
    {
        _line.People.SetWaiting(0, 8);
        _line.OpenWithRamp();
        _line.Game.StepSeconds(9 * LinePassengers.BoardSeconds);
        LineScene.Doors.Set(false);
        _line.Game.StepFrames(2);
        // Where people ride is not set by the test, so it searches from stop 1 for the first stop
        // that somebody rides to.
        var first = Enumerable.Range(1, _line.Runner.run.Stops.Count - 1).First(s => _line.People.RidingTo(s) > 0);
        // Passes the stops before it. If the first is stop 3, stops 1 and 2 are passed and the
        // next stop is 3.
        for (var s = 1; s < first; s++) _line.Pass(s);
        Assert.Equal(first, _line.Runner.NextStop);

        _line.Game.StepSeconds(LinePassengers.RequestDelay + 0.5);
        Assert.True(_line.People.StopRequested, "somebody asks to get off at the next stop");
        var lamp = _line.Game.World.FindObject("StopLamp");
        Assert.True(lamp is { ActiveSelf: true }, "the STOP lamp lights");
        Assert.True(_line.Game.World.FindObject("Line")!.GetComponent<AudioSource>()!.IsPlaying, "the bell rings");

        // Read before the doors open, because the number riding to this stop falls to 0 as they
        // get off.
        var riders = _line.People.RidingTo(first);
        _line.Stand(first);
        // Standing in the bay is not enough; people get off after the doors open.
        Assert.Equal(0, _line.People.Alighted);
        LineScene.Doors.Set(true);
        _line.Game.StepSeconds(riders * LinePassengers.BoardSeconds + 0.2);
        Assert.Equal(riders, _line.People.Alighted);
        Assert.Equal(0, _line.People.RidingTo(first));
        Assert.False(lamp!.ActiveSelf, "the lamp goes out at the stop");
    }

    [Fact]
    public void Fares_add_to_the_coins_and_passes_pay_nothing()
    {
        var before = _line.Game.Store.GetInt(PlayerPrefManager.coins);
        _line.People.SetWaiting(0, 12);
        _line.OpenWithRamp();
        _line.Game.StepSeconds(13 * LinePassengers.BoardSeconds);

        Assert.Equal(12, _line.People.Carried);
        // At least one pass and at least one payer, so that the sum below tests both kinds. With 3
        // passes, for example, 9 fares are due.
        Assert.InRange(_line.People.Passes, 1, 11);
        Assert.Equal((12 - _line.People.Passes) * PassengerDemand.Fare, _line.People.Fares);
        // The fares must have reached the stored coins, not just the run's own total.
        Assert.Equal(before + _line.People.Fares, _line.Game.Store.GetInt(PlayerPrefManager.coins));
    }

    /// <summary>
    /// Rush hour in the centre gives 6 to 8 people. Losing either one gives 3 to 5, losing both by
    /// day 2 to 4, and late in the evening 1 to 3. The 17.5 case shows that 100 metres out still
    /// counts as the centre, while 250 does not.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 6, 8)]
    [InlineData(17.5f, 100f, 6, 8)]
    [InlineData(12f, 0f, 3, 5)]
    [InlineData(8f, 250f, 3, 5)]
    [InlineData(12f, 250f, 2, 4)]
    [InlineData(23f, 250f, 1, 3)]
    public void More_people_wait_in_the_rush_and_in_the_centre(float hour, float fromCentre, int least, int most)
    {
        // The number varies with the stop, so six stops are tried under one seed and each must
        // stay in the range.
        for (var stop = 0; stop < 6; stop++)
            Assert.InRange(PassengerDemand.Waiting(new Vector3(fromCentre, 0, 0), hour, stop, 7), least, most);
    }
}
