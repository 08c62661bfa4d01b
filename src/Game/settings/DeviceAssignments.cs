using Engine.Core;
using Engine.InputDevices;

namespace Game.Settings;

/// <summary>
/// Gives a wheel or pedals the axes stored for them as soon as they are plugged in (or found at start), so
/// each device keeps its own calibration. Only a device with stored axes changes the assignment.
/// </summary>
public sealed class DeviceAssignments : IWorldSystem
{
    public int SystemPlace => SystemOrder.Devices;

    private readonly World _world;
    private readonly List<JoystickDevice> _seen = new();

    public DeviceAssignments(World world) => _world = world;

    public void OnFrameStart()
    {
        var joysticks = _world.Input.Joysticks;
        for (var i = 0; i < joysticks.Count; i++)
        {
            var device = joysticks[i];
            var known = _seen.Contains(device);
            if (!device.Connected)
            {
                if (known) _seen.Remove(device);
                continue;
            }
            if (known) continue;
            _seen.Add(device);
            Assign(device.Name);
        }
    }

    private void Assign(string device)
    {
        var stored = ControlsStore.LoadDevice(_world.Store, device, out var damaged);
        if (damaged) SettingsNotice.For(_world).Tell(_world, ControlsStore.ResetNotice);
        if (stored is not { } axes) return;
        var bindings = _world.Input.Bindings;
        (bindings.SteerAxis, bindings.ThrottleAxis, bindings.BrakeAxis) = axes;
    }
}
