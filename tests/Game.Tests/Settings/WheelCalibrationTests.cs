/*
 * Checks how a wheel's axes are worked out from five recorded poses, and that a stored result is
 * used once the device is connected. Pose builds a device standing still in one position;
 * WheelCalibration compares the positions and yields an axis and range for steering, throttle and
 * brake. The order of the poses carries their meaning, so they must be recorded in the order given
 * at Rigs.
 */
using Engine.InputDevices;
using Game.Settings;

namespace Game.Tests.Settings;

[Collection(GameStaticsCollection.Name)]
public class WheelCalibrationTests
{
    /// <summary>
    /// AxisCount says how many entries of the device's Axes array are real; the rest are left as
    /// they were.
    /// </summary>
    private static JoystickDevice Pose(params float[] axes)
    {
        var device = new JoystickDevice("Wheel");
        axes.CopyTo(device.Axes, 0);
        device.AxisCount = axes.Length;
        return device;
    }

    /// <summary>Poses in order: left lock, right lock, pedals released, throttle pressed, brake pressed.</summary>
    public static TheoryData<string, float[][], (int Axis, float From, float To)?[]> Rigs => new()
    {
        {
            "separate pedals resting at +1",
            [[-0.9f, 1, 1], [0.8f, 1, 1], [0, 1, 1], [0, -1, 1], [0, 1, -1]],
            [(0, -0.9f, 0.8f), (1, 1f, -1f), (2, 1f, -1f)]
        },
        {
            "combined pedals on one axis",
            [[-1, 0], [1, 0], [0, 0], [0, -1], [0, 1]],
            [(0, -1f, 1f), (1, 0f, -1f), (1, 0f, 1f)]
        },
        {
            "a wheel turned the other way round and no brake pedal",
            [[0.7f, 0.02f], [-0.7f, 0f], [0f, -1f], [0f, 1f], [0.05f, -1f]],
            [(0, 0.7f, -0.7f), (1, -1f, 1f), null]
        },
    };

    /// <summary>
    /// With combined pedals, axis 1 rests at 0 and goes to -1 for throttle and 1 for brake, so both
    /// pedals share it with different ranges. In the last rig the brake pose moves the wheel by
    /// only 0.05 and no pedal, so no brake is found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_poses_find_each_axis_and_its_range(string rig, float[][] poses, (int Axis, float From, float To)?[] expected)
    {
        var calibration = new WheelCalibration("Wheel");
        foreach (var pose in poses) calibration.Record(Pose(pose));
        Assert.Equal(WheelCalibration.Step.Done, calibration.Current);

        var (steer, throttle, brake) = calibration.Result();
        var found = new[] { steer, throttle, brake }.Select(b => b == null ? ((int, float, float)?)null : (b.Axis, b.From, b.To)).ToArray();
        Assert.True(expected.SequenceEqual(found), $"{rig}: got {string.Join(", ", found)}");
    }

    [Fact]
    public void Stored_calibration_is_applied_when_the_device_appears()
    {
        using var game = new GameFixture(startAtSplash: false);
        var calibration = new WheelCalibration("G29 Racing Wheel");
        foreach (var pose in new float[][] { [-0.5f, 1], [0.5f, 1], [0, 1], [0, -1], [0, 1] }) calibration.Record(Pose(pose));
        // Without a dead zone the readings below are plain proportions of the range.
        var (steer, throttle, brake) = calibration.Result(deadZone: 0f);
        ControlsStore.SaveDevice(game.Store, "G29 Racing Wheel", steer, throttle, brake);
        // Saving alone binds nothing; the axes are applied when a device of that name appears.
        Assert.Null(game.Input.Bindings.SteerAxis);

        game.Input.SetJoystick("G29 Racing Wheel", [0.25f, 0f]);
        game.StepFrames(1);

        var bindings = game.Input.Bindings;
        // Steering runs from -0.5 to 0.5, so 0.25 is half of right lock. The throttle runs from 1
        // to -1, so 0 is half pressed.
        Assert.Equal(0.5f, bindings.SteerAxis!.Read(game.Input), 3);
        Assert.Equal(0.5f, bindings.ThrottleAxis!.Read(game.Input), 3);
        Assert.Null(bindings.BrakeAxis);
    }
}
