using Engine.Core;
using Engine.InputDevices;
using Engine.RaylibBackend.InputDevices;
using static Window.Tests.InputDevices.JoystickEvents;

namespace Window.Tests.InputDevices;

/// <summary>The Linux joystick interface read from a device the test feeds (no real device is attached here).</summary>
public sealed class JoystickReaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("busgame-js-").FullName;

    [Fact]
    public void Axis_events_of_a_joystick_device_reach_the_input_and_an_assigned_wheel_steers()
    {
        var events = new[]
        {
            Event(0, 0x82, 0), Event(0, 0x82, 1), Event(0, 0x82, 2), // the state sent on opening
            Event(16384, 0x02, 0), Event(1, 0x01, 3), Event(-32767, 0x02, 2), Event(-32768, 0x02, 1),
        };
        using var wheel = new PseudoTerminal();
        File.CreateSymbolicLink(Path.Combine(_folder, "js-wheel"), wheel.DevicePath);
        using var world = new World();
        world.Input.Bindings.SteerAxis = new AxisBinding("js-wheel", 0, AxisKind.Centred) { DeadZone = 0f };
        using var reader = new JoystickReader(_folder, useWindowLibrary: false);
        // Sent once the device is open, as a wheel sends its state on opening.
        for (var tries = 0; tries < 100 && reader.Tries == 0; tries++) reader.BeforeFrame(world);
        Thread.Sleep(100);
        wheel.Write(events.SelectMany(e => e).ToArray());

        // The device file is read on a thread of its own, as a real device must be, so no game clock can hurry it:
        // wait on the wall clock until its last event (axis 1 full left) has come through, for at most ten seconds.
        JoystickDevice? device = null;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(device is { AxisCount: 3 } && device.Axes[1] < -0.99f) && DateTime.UtcNow < deadline)
        {
            reader.BeforeFrame(world);
            device = world.Input.FindJoystick("js-wheel");
            Thread.Sleep(10);
        }

        Assert.NotNull(device);
        Assert.Equal(3, device.AxisCount);
        Assert.Equal([0.5f, -1f, -1f], device.Axes.Take(3).Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.5f, world.Input.Bindings.SteerAxis.Read(world.Input), 3);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
