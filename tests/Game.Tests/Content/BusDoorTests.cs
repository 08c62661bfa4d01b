/*
 * Builds bus models in a bare world and steps a headless host to watch their doors slide open and
 * shut. Each test instance has its own world, made current before anything is created and disposed
 * afterwards. Door builds the bus and hands over one named door, which the tests then drive
 * directly or through a DoorTrack.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Content;
using Game.Level;
using Game.Missions;
using Game.Scenes;

namespace Game.Tests.Content;

[RunsBesideWorlds]
public sealed class BusDoorTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public BusDoorTests()
    {
        _world.MakeCurrent();
        _host = new HeadlessHost(_world);
    }

    public void Dispose() => _world.Dispose();

    public static TheoryData<int> Buses => [0, 1, 2, 3, 4];

    private BusDoor Door(int bus, string name)
    {
        var root = new GameObject("bus");
        BusModel.Build(root.Transform, BusCatalog.At(bus).Look);
        // One frame is stepped after building, before the door is looked up and its shut position
        // read.
        _host.StepFrames(1);
        return BusGeometry.Part(root.Transform, name)!.GameObject.GetComponent<BusDoor>()!;
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Every_bus_has_two_doors_on_the_kerb_side_that_open_in_a_second_and_close_back_to_their_place(int bus)
    {
        foreach (var name in new[] { BusGeometry.FrontDoorName, BusGeometry.RearDoorName })
        {
            var door = Door(bus, name);
            var shut = door.Transform.LocalPosition;
            Assert.True(shut.X > 0, "doors are on the kerb side");
            door.Open();
            // Half a second in, the door should be about half open; the further 0.6 s makes 1.1 s,
            // just past the full second of travel.
            _host.StepSeconds(0.5);
            Assert.InRange(door.Openness, 0.3f, 0.7f);
            _host.StepSeconds(0.6);
            Assert.Equal(1f, door.Openness, 3);
            var open = door.Transform.LocalPosition;
            // X points out to the kerb side and a smaller Z is further back, so the door must move
            // out by over 0.1 m and back by over 0.9 m.
            Assert.True(open.X > shut.X + 0.1f && open.Z < shut.Z - 0.9f, $"an open door stands out of its opening and back along the side, at {open} from {shut}");
            door.Close();
            _host.StepSeconds(1.1);
            Assert.Equal(0f, door.Openness, 3);
            Assert.True(Vector3.Distance(shut, door.Transform.LocalPosition) < 1e-4f, "a closed door is back in its opening");
        }
    }

    /// <summary>
    /// The track runs from 1 to 5: at 4.99 the door is still open, and at 5 it is already shut, so
    /// the end time is not part of the open span.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    public void A_door_track_keeps_the_door_open_between_its_times(float time, bool open)
    {
        var door = Door(1, BusGeometry.FrontDoorName);
        new DoorTrack(door, 1f, 5f).Evaluate(time);
        Assert.Equal(open, door.IsOpen);
    }
}
